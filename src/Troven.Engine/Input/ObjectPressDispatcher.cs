using System.Numerics;
using Troven.Engine.UI;

namespace Troven.Engine.Input;

/// <summary>
/// Delivers pointer presses to scene objects: on the frame the pointer goes down it asks the runtime's
/// <see cref="IScenePicker"/> what is under it and tells the <see cref="IPressReceiver"/> behaviours of that
/// object, or of its nearest ancestor that has any. Runs in <see cref="FramePhase.UiEvents"/> after the UI
/// (which it lets block the press), so what it sets is seen by the whole update that follows.
/// </summary>
public sealed class ObjectPressDispatcher : IRuntimeModule
{
    /// <summary>Order within <see cref="FramePhase.UiEvents"/>; UI elements come first and may block.</summary>
    public const int DISPATCH_ORDER = 100;

    private Runtime _runtime = null!;
    private readonly List<IPressReceiver> _receivers = new();

    void IRuntimeModule.Install(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.UiEvents, Dispatch, DISPATCH_ORDER);
    }

    /// <summary>
    /// True for a screen point taken by something in front of the scene; a press there never reaches it.
    /// When null, the runtime's UI decides (an element that catches the pointer blocks it).
    /// </summary>
    public Func<Vector2, bool>? BlockedAt { get; set; }

    private void Dispatch()
    {
        InputState input = _runtime.Services.Require<InputState>();
        if (!input.PointerPressed)
        {
            return;
        }
        Vector2 at = input.PointerPosition;
        bool blocked = BlockedAt != null
            ? BlockedAt(at)
            : _runtime.Services.Get<UiSystem>()?.IsPointerOverUi == true;
        if (blocked)
        {
            return;
        }
        SceneObject? hit = _runtime.Services.Get<IScenePicker>()?.Pick(at);
        for (Transform? t = hit?.Transform; t != null; t = t.Parent)
        {
            _receivers.Clear();
            // By index: the list seen through its interface would hand out a boxed enumerator.
            IReadOnlyList<Behaviour> behaviours = t.SceneObject.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
            {
                Behaviour b = behaviours[i];
                if (b is IPressReceiver r && b.IsActiveAndEnabled)
                {
                    _receivers.Add(r);
                }
            }
            if (_receivers.Count == 0)
            {
                continue;
            }
            foreach (IPressReceiver r in _receivers)
            {
                r.OnPointerPressed(at);
            }
            _receivers.Clear();
            return;
        }
    }
}
