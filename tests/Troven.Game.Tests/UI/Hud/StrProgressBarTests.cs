/*
 * Tests the strength bar at two levels. One test drives it through the world: state entities and
 * change signals go into a system group, which reads the level model and moves the slider of the
 * panel registered on the canvas. The others call the animator directly and step a host to watch
 * the pulse of the bar's background. The fixture's fields are rebuilt for each case, as xUnit
 * makes a new instance each time.
 */
using System.Numerics;
using Modules.EventGroup;
using Modules.LevelSpawner;
using Modules.Zorvek.Components;
using Modules.Zorvek.Model;
using Modules.Zorvek.Systems;
using Modules.Zorvek.UI;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.Hosting;
using Troven.Engine.UI;

namespace Troven.Game.Tests.UI.Hud;

public sealed class StrProgressBarTests
{
    private readonly Runtime _runtime = TestGame.CreateRuntime();
    private readonly HeadlessHost _host;
    private readonly World _world = new();
    private readonly LevelDataHolder _model = new();
    private readonly SystemGroup _group;
    private readonly ProgressPanelAnimator _bar;
    private readonly Slider _slider;

    public StrProgressBarTests()
    {
        _host = new HeadlessHost(_runtime);
        var obj = new SceneObject("StrengthBar", _runtime);
        SceneObject back = obj.CreateChild("FillBack");
        _slider = back.CreateChild("Slider").AddBehaviour<Slider>();
        _bar = obj.AddBehaviour<ProgressPanelAnimator>();
        _bar.Slider = _slider;
        _bar.FillBackRT = back.AddBehaviour<RectTransform>();
        _bar.upscaleValue = 1.4f;
        _bar.downValue = 0.8f;
        _bar.tweenDur = 0.2f;
        var onCanvas = obj.AddBehaviour<ProgressPanelOnCanvas>();
        onCanvas.progressPanelAnimator = _bar;
        // Registers the panel in the world, which is how the system finds a bar that is never
        // injected into it.
        onCanvas.Init(_world, Entity.Null);

        // The clean-up group stands after the processing, so signals and state entries are seen by
        // one run and then removed. Placed first, it would delete them unseen.
        _group = new SystemGroup(_world)
            .Add(new StrProgressBarProcessing())
            .Add(new SystemGroup(_world, "EndFrame").OneFrame<StateEnter>().OneFrame<StrChangedSignal>().OneFrame<LevelSpawnedSignal>())
            .Inject(_model, typeof(LevelDataHolder));
        _group.Init();
    }

    /// <summary>
    /// Fills the five parts from three values, legs and arms counting twice, then raises the
    /// signal. The model alone moves nothing: the signal is what makes the system read it.
    /// </summary>
    private void SetStrength(float legs, float arms, float torso)
    {
        _model.BodyPartsDict[BodyTypePart.LegLeft].Actual = legs;
        _model.BodyPartsDict[BodyTypePart.LegRight].Actual = legs;
        _model.BodyPartsDict[BodyTypePart.ArmLeft].Actual = arms;
        _model.BodyPartsDict[BodyTypePart.ArmRight].Actual = arms;
        _model.BodyPartsDict[BodyTypePart.Torso].Actual = torso;
        _world.NewEntity().Get<StrChangedSignal>();
    }

    [Fact]
    public void The_bar_shows_the_total_strength_over_five_parts_during_play_only()
    {
        Entity next = StateFactory.CreateState<NextLevelState>(_world);
        _world.NewEntity().Get<LevelSpawnedSignal>();
        _group.Run();
        Assert.False(_bar.SceneObject.ActiveSelf);

        // Strength changes before play do not move the bar.
        SetStrength(1f, 1f, 1f);
        _group.Run();
        Assert.Equal(0f, _slider.Value);

        // The old state goes before play begins, so the world does not hold both at once.
        next.Destroy();
        StateFactory.CreateState<GamePlayState>(_world);
        // A value set by hand shows that entering play empties the bar, rather than it having been
        // empty already.
        _slider.Value = 0.7f;
        _group.Run();
        Assert.Equal((true, 0f), (_bar.SceneObject.ActiveSelf, _slider.Value));

        // 2.5 over the five parts is half the bar; frames without a change leave it alone.
        SetStrength(0.5f, 0.5f, 0.5f);
        _group.Run();
        Assert.Equal(0.5f, _slider.Value, 5);
        // The total is now 3 and would give 0.6, but with no signal raised the bar must stay at
        // 0.5.
        _model.BodyPartsDict[BodyTypePart.Torso].Actual = 1f;
        _group.Run();
        Assert.Equal(0.5f, _slider.Value, 5);

        StateFactory.CreateState<EndLevelState>(_world);
        _group.Run();
        Assert.False(_bar.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The cut lies between the two rows: 0.05 counts as empty and sets the slider to 0 with the
    /// background at rest, while 0.06 is shown as it is and pulses.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f, false)]
    [InlineData(0.06f, 0.06f, true)]
    public void Tiny_values_empty_the_bar_without_a_pulse(float value, float shown, bool pulses)
    {
        _slider.Value = 0.5f;
        _bar.UpdateProgress(value);
        _host.Step();
        Assert.Equal(shown, _slider.Value, 5);
        Assert.Equal(pulses, _bar.FillBackRT!.Transform.LocalScale != Vector3.One);
    }

    /// <summary>
    /// Only a real rise stretches the bar to 1.4; a fall and an unchanged value both squeeze it to
    /// 0.8.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.6f, 1.4f)]
    [InlineData(0.6f, 0.2f, 0.8f)]
    [InlineData(0.4f, 0.4f, 0.8f)]
    public void The_pulse_is_taller_when_the_value_rises(float from, float to, float peak)
    {
        _slider.Value = from;
        _bar.UpdateProgress(to);
        float extreme = 1f;
        for (int i = 0; i < 20; i++)
        {
            _host.Step();
            float y = _bar.FillBackRT!.Transform.LocalScale.Y;
            // Keeps the height farthest from 1 in either direction, so one loop finds a stretch or
            // a squeeze: 1.4 is 0.4 away, 0.8 is 0.2 away.
            extreme = MathF.Abs(y - 1f) > MathF.Abs(extreme - 1f) ? y : extreme;
            Assert.Equal(1f, _bar.FillBackRT.Transform.LocalScale.X);
        }
        // Compared to one decimal, because a frame need not fall exactly on the peak of the tween.
        Assert.Equal(peak, extreme, 1);
        Assert.Equal(Vector3.One, _bar.FillBackRT!.Transform.LocalScale);
    }
}
