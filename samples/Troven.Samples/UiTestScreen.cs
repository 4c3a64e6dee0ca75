using System.Numerics;
using Troven.Engine;
using Troven.Engine.Scenes;
using Troven.Engine.UI;
using Troven.Game.Authoring.Ui;

namespace Troven.Samples;

/// <summary>
/// A screen that shows every toolkit piece over the 3D test scene: a top bar with the level and a coin
/// counter, a strength bar, and a card with a title, an adjustable slider and a play button whose
/// clicks count up. Its objects join the scene being built.
/// </summary>
public static class UiTestScreen
{
    public static SceneObject Build(Scene scene)
    {
        SceneObject canvas = UiFactory.Canvas(scene.Runtime, "UiTestCanvas", sortOrder: 10);
        SceneObject safe = UiFactory.Fill(canvas, "SafeArea");
        safe.AddBehaviour<SafeArea>();

        // Top bar: level on the left, coins on the right.
        Image level = UiFactory.Panel(safe, "LevelPill", Vector2.Zero, new Vector2(210, 64), UiPalette.PanelBack, 32, UiFactory.OUTLINE);
        UiFactory.Place(level.SceneObject, new Vector2(0, 0), new Vector2(24, 24), new Vector2(210, 64));
        UiFactory.Label(level.SceneObject, "LevelText", "LEVEL 1", Vector2.Zero, new Vector2(210, 64), 32);

        Image coins = UiFactory.Panel(safe, "CoinPill", Vector2.Zero, new Vector2(200, 64), UiPalette.PanelBack, 32, UiFactory.OUTLINE);
        UiFactory.Place(coins.SceneObject, new Vector2(1, 0), new Vector2(-24, 24), new Vector2(200, 64));
        UiFactory.Coin(coins.SceneObject, "Coin", new Vector2(-62, 0), 46, UiPalette.Gold);
        UiFactory.Label(coins.SceneObject, "CoinText", "125", new Vector2(22, 0), new Vector2(130, 64), 34);

        // Strength bar under the top bar, so it clears the pills in a portrait window too.
        SceneObject bar = safe.CreateChild("StrengthBar");
        UiFactory.Place(bar, new Vector2(0.5f, 0), new Vector2(0, 104), new Vector2(420, 44));
        UiFactory.Slider(bar, "Strength", new Vector2(24, 0), new Vector2(360, 30), UiPalette.Strength, value: 0.62f);
        UiFactory.Icon(bar, "Heart", UiIcon.Heart, new Vector2(-196, 0), 44, UiPalette.Warning);

        // A compact card at the bottom, clear of the runner: title, hint, then a slider beside the play button.
        Image card = UiFactory.Panel(safe, "Card", Vector2.Zero, new Vector2(640, 200), UiPalette.PanelBack, UiFactory.CORNER, UiFactory.OUTLINE);
        UiFactory.Place(card.SceneObject, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(640, 200));
        SceneObject c = card.SceneObject;
        Label title = UiFactory.Label(c, "Title", "GROW STRONG!", new Vector2(0, -58), new Vector2(600, 56), 44, UiPalette.Strength);
        title.OutlineWidth = 2.5f;
        title.OutlineColor = UiPalette.Ink;
        Label hint = UiFactory.Label(c, "Hint", "Drag to steer, pick up strength", new Vector2(0, -16), new Vector2(600, 30), 22);
        hint.Bold = false;
        Slider volume = UiFactory.Slider(c, "Slider", new Vector2(-140, 46), new Vector2(270, 26), UiPalette.Action, 0.4f, interactable: true);
        Button play = UiFactory.Button(c, "PlayButton", "PLAY", new Vector2(150, 46), new Vector2(230, 72), UiPalette.Play, 40);
        UiFactory.Icon(c, "Hand", UiIcon.Hand, new Vector2(282, 58), 44, UiPalette.Ink);

        Label caption = play.SceneObject.GetBehaviourInChildren<Label>()!;
        int clicks = 0;
        play.Clicked += () => caption.Text = $"PLAY x{++clicks}";
        volume.ValueChanged += v => hint.Text = $"Slider {v * 100:0}%";
        return canvas;
    }
}
