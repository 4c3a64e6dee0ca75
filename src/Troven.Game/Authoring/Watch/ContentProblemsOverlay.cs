using System.Numerics;
using Modules.LevelSpawner;
using Troven.Engine;
using Troven.Engine.UI;
using Troven.Game.Authoring.Ui;

namespace Troven.Game.Authoring.Watch;

/// <summary>
/// A band across the top of the window, above everything, listing the content files the game refused while
/// it watched them: each one's file, line, JSON path and reason, and that the last good version stays in
/// play. Shown while any file is refused, gone once all are fixed.
/// </summary>
public sealed class ContentProblemsOverlay : Behaviour
{
    /// <summary>Above the loading view: a refused file matters even while a level loads.</summary>
    public const int SORT_ORDER = 1100;

    public const string TITLE = "Not reloaded (the last good version is in play):";

    private const int LINES = 9;
    private const int CHARACTERS_PER_LINE = 62;
    private const float WIDTH = 700f;
    private const float LINE_HEIGHT = 27f;
    private const float PADDING = 12f;

    private Label[] _lines = [];
    private SceneObject? _band;

    /// <summary>The lines shown now, for the log and for tests; empty while nothing is refused.</summary>
    public IReadOnlyList<string> Shown { get; private set; } = [];

    /// <summary>Builds the overlay (hidden) as a root object of the scene being built.</summary>
    public static ContentProblemsOverlay Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        SceneObject canvas = UiFactory.Canvas(runtime, "ContentProblems", SORT_ORDER);
        SceneObject band = canvas.CreateChild("Band");
        // Narrow enough for the tall window, whose canvas is about 720 units wide; as tall as its lines.
        UiFactory.Place(band, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(WIDTH, PADDING * 2));
        Image back = band.AddBehaviour<Image>();
        back.Color = UiPalette.Ink.WithAlpha(0.9f);
        back.CornerRadius = 12f;
        back.OutlineWidth = 3f;
        back.OutlineColor = UiPalette.Warning;
        var lines = new Label[LINES + 1];
        for (int i = 0; i < lines.Length; i++)
        {
            SceneObject line = band.CreateChild($"Line_{i}");
            UiFactory.Place(line, new Vector2(0.5f, 0f), new Vector2(0f, PADDING + LINE_HEIGHT * i), new Vector2(WIDTH - 28f, LINE_HEIGHT));
            Label label = line.AddBehaviour<Label>();
            label.FontSize = i == 0 ? 22f : 19f;
            label.Color = i == 0 ? UiPalette.Warning : UiPalette.Paper;
            label.Alignment = TextAlignment.MiddleLeft;
            label.Bold = i == 0;
            lines[i] = label;
        }
        band.SetActive(false);
        ContentProblemsOverlay overlay = canvas.AddBehaviour<ContentProblemsOverlay>();
        overlay._band = band;
        overlay._lines = lines;
        return overlay;
    }

    /// <summary>Shows <paramref name="problems"/> (one message each), or hides the band when there are none.</summary>
    public void Show(IReadOnlyList<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        var text = new List<string>();
        if (problems.Count > 0)
        {
            text.Add(TITLE);
            foreach (string problem in problems)
            {
                int room = LINES + 1 - text.Count;
                if (room <= 0)
                {
                    break;
                }
                text.AddRange(AnimatedLevelLoadingView.Wrap(problem, CHARACTERS_PER_LINE, room));
            }
        }
        Shown = text;
        for (int i = 0; i < _lines.Length; i++)
        {
            _lines[i].Text = i < text.Count ? text[i] : "";
        }
        if (_band?.GetBehaviour<RectTransform>() is { } rect)
        {
            rect.SizeDelta = new Vector2(WIDTH, PADDING * 2 + LINE_HEIGHT * text.Count);
        }
        _band?.SetActive(text.Count > 0);
    }
}
