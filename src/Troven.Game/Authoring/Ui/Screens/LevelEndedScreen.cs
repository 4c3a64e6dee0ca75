using System.Numerics;
using Modules.Zorvek.UI;
using Troven.Engine;
using Troven.Engine.UI;
using UICoreECS;
using static Troven.Game.Authoring.Ui.Screens.ScreenParts;

namespace Troven.Game.Authoring.Ui.Screens;

/// <summary>
/// Shown while the finish girls hold up their signs: the final count panel at the top, clear of the
/// podium, with the grade the count is heading for, the count bar and the four multipliers at its quarters.
/// </summary>
public static class LevelEndedScreen
{
    public const float BAR_WIDTH = 540f;

    /// <summary>Marker texts and the descriptions shown while the count heads for each, lowest grade first.</summary>
    public static readonly (string Marker, string Description)[] Grades =
    [
        ("x2", "GOOD"),
        ("x3", "GREAT!"),
        ("x4", "AWESOME!"),
        ("x5", "PERFECT!"),
    ];

    public static ECSUIScreen Build(SceneObject templates)
    {
        var extensions = new List<AUIEntity>();
        (ECSUIScreen screen, SceneObject safe) = Screen(templates, "LevelEndedScreen", extensions);

        var size = new Vector2(640, 200);
        Image panelImage = UiFactory.Panel(safe, "FinalCountPanel", Vector2.Zero, size, UiPalette.PanelBack, 32, UiFactory.OUTLINE);
        UiFactory.Place(panelImage.SceneObject, TopCenter, new Vector2(0, MARGIN), size);
        panelImage.RaycastTarget = false;
        SceneObject panelObj = panelImage.SceneObject;

        Label descr = UiFactory.Label(panelObj, "GradeDescription", Grades[0].Description, new Vector2(0, -56), new Vector2(600, 64), 50,
            UiPalette.Strength);
        descr.OutlineWidth = 3.5f;
        descr.OutlineColor = UiPalette.Ink;

        Slider bar = UiFactory.Slider(panelObj, "CountBar", new Vector2(0, 12), new Vector2(BAR_WIDTH, 40), UiPalette.Gold);
        bar.RaycastTarget = false;
        var grades = new FinalCountPanel.GradeCmpnt[Grades.Length];
        for (int i = 0; i < Grades.Length; i++)
        {
            // The fill runs inside the bar's padding, so the quarters are measured on the inner width.
            float inner = BAR_WIDTH - 2 * bar.FillPadding;
            float x = -inner * 0.5f + inner * (i + 1) / Grades.Length;
            if (i < Grades.Length - 1)
            {
                Image tick = UiFactory.Panel(panelObj, $"Tick{i + 1}", new Vector2(x, 12), new Vector2(4, 40), ScreenColors.Tick, 0);
                tick.RaycastTarget = false;
            }
            // The last marker sits over the bar's end; pull it in so it stays on the panel.
            float markerX = i == Grades.Length - 1 ? x - 10 : x;
            Label marker = UiFactory.Label(panelObj, $"Grade{i + 1}", Grades[i].Marker, new Vector2(markerX, 62), new Vector2(84, 44), 36,
                ScreenColors.GradeIdle);
            marker.OutlineWidth = 2f;
            marker.OutlineColor = UiPalette.Paper;
            grades[i] = new FinalCountPanel.GradeCmpnt { gradeTxt = marker, gradeDescr = Grades[i].Description };
        }

        FinalCountPanel panel = panelObj.AddBehaviour<FinalCountPanel>();
        panel.CountSlider = bar;
        panel.GradeDescrTxt = descr;
        panel.ActiveTxtColor = UiPalette.Strength;
        panel.InactiveTxtColor = ScreenColors.GradeIdle;
        panel.GradesCmpnts = grades;
        panel.ScaleUpValue = 1.5f;
        panel.ScaleAnimDur = 0.35f;
        extensions.Add(panel);
        screen.OnShow.Bind(panel, p => p.OnShow());
        screen.OnHide.Bind(panel, p => p.OnHide());

        var above = new Vector2(0, -(MARGIN + size.Y + 40));
        ScreenTransitions.Slide(screen,
            show: [new SlidePart("FinalCountPanel", above, Overshoot: true)],
            hide: [new SlidePart("FinalCountPanel", above)]);
        screen.Extensions = [.. extensions];
        return screen;
    }
}
