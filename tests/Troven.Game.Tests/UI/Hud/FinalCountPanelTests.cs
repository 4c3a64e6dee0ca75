/*
 * Feeds counts to a panel of four grades and reads back its slider, description and marker
 * colours. The constructor builds the panel with its labels and shows it once; xUnit makes a new
 * instance for each case, so each one starts from a shown, unlit panel. The table of counts needs
 * no frames, while the pulse test steps a host because the scaling takes time.
 */
using System.Numerics;
using Modules.Zorvek.UI;
using Troven.Engine;
using Troven.Engine.Hosting;
using Troven.Engine.Rendering;
using Troven.Engine.UI;

namespace Troven.Game.Tests.UI.Hud;

public sealed class FinalCountPanelTests
{
    private static readonly Color _active = Color.FromHex("#FF7A3D");
    private static readonly Color _idle = Color.FromHex("#888888");

    private readonly Runtime _runtime = TestGame.CreateRuntime();
    private readonly FinalCountPanel _panel;
    private readonly Label[] _markers = new Label[4];

    public FinalCountPanelTests()
    {
        var obj = new SceneObject("FinalCount", _runtime);
        var grades = new FinalCountPanel.GradeCmpnt[4];
        for (int i = 0; i < 4; i++)
        {
            SceneObject m = obj.CreateChild($"Grade{i + 1}");
            m.AddBehaviour<RectTransform>();
            _markers[i] = m.AddBehaviour<Label>();
            grades[i] = new FinalCountPanel.GradeCmpnt { gradeTxt = _markers[i], gradeDescr = $"d{i + 1}" };
        }
        // Showing comes last, after the parts are assigned, because it resets the description, the
        // marker colours and the bar.
        _panel = obj.AddBehaviour<FinalCountPanel>();
        _panel.CountSlider = obj.CreateChild("Bar").AddBehaviour<Slider>();
        _panel.GradeDescrTxt = obj.CreateChild("Descr").AddBehaviour<Label>();
        _panel.ActiveTxtColor = _active;
        _panel.InactiveTxtColor = _idle;
        _panel.GradesCmpnts = grades;
        _panel.ScaleUpValue = 1.5f;
        _panel.ScaleAnimDur = 0.2f;
        _panel.OnShow();
    }

    /// <summary>
    /// One place per marker, its number when it has the active colour and a dash otherwise: a count
    /// of 0.25 alone gives 1---.
    /// </summary>
    private string Lit() => string.Concat(_markers.Select((m, i) => m.Color == _active ? (i + 1).ToString() : "-"));

    /// <summary>
    /// The grades lie a quarter apart: 0.2499 lights nothing, 0.25 lights marker 1 and describes
    /// grade 2. A first call with 1 lights marker 4 but sets no description, so the d1 from the
    /// showing remains; after rising steps the d4 set at 0.75 remains instead.
    /// </summary>
    [Theory]
    // One call from a fresh panel: the description names the grade ahead, the marker is the one reached.
    [InlineData(new[] { 0f }, "d1", "----")]
    [InlineData(new[] { 0.2499f }, "d1", "----")]
    [InlineData(new[] { 0.25f }, "d2", "1---")]
    [InlineData(new[] { 0.4999f }, "d2", "1---")]
    [InlineData(new[] { 0.5f }, "d3", "-2--")]
    [InlineData(new[] { 0.7499f }, "d3", "-2--")]
    [InlineData(new[] { 0.75f }, "d4", "--3-")]
    [InlineData(new[] { 0.9999f }, "d4", "--3-")]
    [InlineData(new[] { 1f }, "d1", "---4")]
    [InlineData(new[] { 1.2f }, "d1", "---4")]
    // Rising in steps lights every marker on the way and keeps the last description past 1.
    [InlineData(new[] { 0.1f, 0.25f, 0.5f, 0.75f, 1f, 1.2f }, "d4", "1234")]
    // A jump lights only the marker of the range it lands in.
    [InlineData(new[] { 0.1f, 0.8f }, "d4", "--3-")]
    public void Grades_follow_the_count(float[] amounts, string description, string lit)
    {
        foreach (float a in amounts)
        {
            _panel.AddCountAmount(a);
        }
        Assert.Equal((description, lit), (_panel.GradeDescrTxt!.Text, Lit()));
        // Each amount replaces the one before it and is not added: 0.1 then 0.8 leaves the slider
        // at 0.8. Above 1 it stops at 1.
        Assert.Equal(Math.Min(amounts[^1], 1f), _panel.CountSlider!.Value);
    }

    [Fact]
    public void A_marker_pulses_once_per_showing_and_a_new_showing_unlights_everything()
    {
        var host = new HeadlessHost(_runtime);
        _panel.AddCountAmount(0.3f);
        host.Step();
        Assert.True(_markers[0].Transform.LocalScale.X > 1f);
        // Thirty frames carry the 0.2 second animation past its end, back to the exact resting
        // scale.
        host.Run(30);
        Assert.Equal(Vector3.One, _markers[0].Transform.LocalScale);

        // 0.4 lies in the same quarter as 0.3, so marker 1 is already selected and must not start
        // a second pulse.
        _panel.AddCountAmount(0.4f);
        host.Step();
        Assert.Equal(Vector3.One, _markers[0].Transform.LocalScale);

        _panel.OnHide();
        Assert.False(_panel.SceneObject.ActiveSelf);
        _panel.OnShow();
        Assert.Equal(("d1", "----", 0f), (_panel.GradeDescrTxt!.Text, Lit(), _panel.CountSlider!.Value));
        // With the selected flags cleared, the markers can light and pulse again in the new
        // showing.
        Assert.All(_panel.GradesCmpnts, g => Assert.False(g.gradeSelected));
    }

    [Fact]
    public void The_panel_refuses_anything_but_four_grades() =>
        Assert.Throws<ArgumentException>(() => _panel.GradesCmpnts = [new FinalCountPanel.GradeCmpnt()]);
}
