using System.Globalization;
using Troven.Engine;
using Troven.Engine.Diagnostics;
using Troven.Engine.Input;
using Troven.Engine.Rendering;

namespace Modules.Utils;

/// <summary>
/// Saves a screenshot into the working directory when <see cref="HotKey"/> goes down, in play, on every
/// screen and while paused. The file name is fixed here, stamped with the real time since start, so nothing
/// from outside decides where it is written; game time would stand still while paused and a second shot
/// would overwrite the first.
/// </summary>
public sealed class Myscreenshot_v3 : Behaviour
{
    public const string FILE_FORMAT = "./Screenshot-{0}.png";

    public Key HotKey { get; set; } = Key.A;

    /// <summary>The file a press at <paramref name="time"/> seconds since start writes.</summary>
    public static string PathAt(float time) => string.Format(CultureInfo.InvariantCulture, FILE_FORMAT, time);

    protected override void Update()
    {
        if (!Runtime.Services.Require<InputState>().WasKeyPressed(HotKey))
        {
            return;
        }
        string path = PathAt(Runtime.Time.UnscaledTime);
        IScreenshotService? screenshots = Runtime.Services.Get<IScreenshotService>();
        if (screenshots == null)
        {
            Log.Warning($"Screenshot {path} not saved: this host cannot take screenshots");
            return;
        }
        if (!screenshots.Save(path))
        {
            Log.Warning($"Screenshot {path} could not be saved");
            return;
        }
        Log.Info("ScreenShot created");
    }
}
