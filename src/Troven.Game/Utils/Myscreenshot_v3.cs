using System.Globalization;
using Troven.Engine;
using Troven.Engine.Diagnostics;
using Troven.Engine.Input;
using Troven.Engine.Rendering;

namespace Modules.Utils;

/// <summary>
/// Developer aid: saves a screenshot next to the working directory when <see cref="HotKey"/> goes down.
/// The file name is fixed here, stamped with the game time, so nothing from outside decides where it is written.
/// </summary>
public sealed class Myscreenshot_v3 : Behaviour
{
    public const string FILE_FORMAT = "./Screenshot-{0}.png";

    public Key HotKey { get; set; } = Key.A;

    /// <summary>The file a press at game time <paramref name="time"/> writes.</summary>
    public static string PathAt(float time) => string.Format(CultureInfo.InvariantCulture, FILE_FORMAT, time);

    protected override void Update()
    {
        if (!InputState.Of(Runtime).WasKeyPressed(HotKey))
        {
            return;
        }
        string path = PathAt(Runtime.Time.Time);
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
