using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Traffic;
using Trovasca.Game.Ui;
using static Trovasca.Game.Content.Palette;

namespace Trovasca.Game.Content;

/// <summary>The traffic's parts of the display: the light icon, the infraction warning and overlay, the achievement popup.</summary>
internal static class TrafficHud
{

    /// <summary>The light cycle with its icon below the score card, on the left.</summary>
    public static UIFarol LightIcon(GameObject hudRoot)
    {
        var host = UiKit.Node(hudRoot, "Traffic Light");
        var farol = host.AddComponent<UIFarol>();
        var icon = UiKit.Anchored(hudRoot, "Traffic Light Icon", new Vector2(0, 1), new Vector2(34, -140), new Vector2(84, 184));
        var img = UiKit.Image(icon, Color.White, 0f, null);
        img.raycastTarget = false;
        img.preserveAspect = true;
        for (int i = 0; i < 3; i++)
        {
            farol.farolTypesSprite[i] = TrafficArt.VehicleLight((UIFarol.FarolType)i);
            farol.farolTypesSpritePedestre[i] = TrafficArt.PedestrianLight((UIFarol.FarolType)i);
        }
        farol.spritePedestreApagado = TrafficArt.PedestrianLight(UIFarol.FarolType.Yellow, dark: true);
        img.sprite = farol.farolTypesSprite[0];
        farol.uiVisual = icon;
        farol.uiVisualImage = img;
        icon.SetActive(false);
        return farol;
    }

    /// <summary>
    /// The countdown at the right edge, clear of the road ahead: the cause in a few words, a bar that
    /// drains from the first moment, and the warning with the seconds left. The red overlay has a canvas
    /// of its own, under the display, so the numbers stay readable through it.
    /// </summary>
    public static PenalidadeTimeLimit Countdown(Scene scene, GameObject hudRoot, WarningTexts texts)
    {
        var host = UiKit.Node(hudRoot, "Infraction Countdown");
        var penalty = host.AddComponent<PenalidadeTimeLimit>();

        var panel = UiKit.Anchored(hudRoot, "Infraction Timer", new Vector2(1, 1), new Vector2(-24, -124), TimerSize, new Vector2(1, 1));
        var bg = UiKit.Image(panel, Ink.WithAlpha(0.88f), 22f);
        bg.raycastTarget = false;
        bg.outlineWidth = 4f;
        bg.outlineColor = Red;
        var badge = UiKit.Anchored(panel, "Badge", new Vector2(0, 1), new Vector2(16, -14), new Vector2(52, 52));
        UiKit.Image(badge, Red, 26f).raycastTarget = false;
        UiKit.Label(badge, "Mark", "!", 40, Color.White, bold: true);
        penalty.txtCause = UiKit.Label(panel, "Cause", "", new Vector2(0, 1), new Vector2(78, -14), new Vector2(TimerSize.X - 90, 52), 28,
            Color.White, TextAlign.MiddleLeft, bold: true);
        var track = UiKit.Anchored(panel, "Bar Track", new Vector2(0, 1), new Vector2(16, -80), new Vector2(TimerSize.X - 32, 26));
        UiKit.Image(track, Color.White.WithAlpha(0.18f), 13f).raycastTarget = false;
        var fill = UiKit.Stretched(track, "Bar");
        penalty.timerBar = UiKit.Image(fill, Red, 13f);
        penalty.timerBar.raycastTarget = false;
        var warning = UiKit.Label(panel, "Infraction Warning", "", new Vector2(0, 0), new Vector2(16, 12), new Vector2(TimerSize.X - 32, 84),
            25, Color.White.WithAlpha(0f), TextAlign.UpperLeft, bold: true);
        penalty.txtAviso = warning;
        penalty.timerPanel = panel;
        panel.SetActive(false);

        var canvas = UiKit.Canvas(scene, "Canvas Infraction", 5);
        var overlay = UiKit.Stretched(canvas, "Infraction Overlay");
        var img = UiKit.Image(overlay, Color.Hex("#E0242B").WithAlpha(0f));
        img.raycastTarget = false;
        penalty.feedbackInfracao = img;

        for (int m = 0; m < 3; m++)
        {
            penalty.msgLimiteVelocidadeByMode[m] = [.. texts.speeding[m]];
            penalty.msgParadoByMode[m] = texts.stopped[m];
        }
        penalty.msgLimiteVelocidade = penalty.msgLimiteVelocidadeByMode[(int)PlayerType.Car];
        penalty.msgParado = texts.stopped[(int)PlayerType.Car];
        penalty.causeNames = [.. texts.causes];
        penalty.Prepare(texts.bikeForbiddenLane);
        penalty.Prepare(texts.pedestrianForbiddenLane);
        // Every mode's warnings too, now: its Start comes only when the game's page first shows, which may
        // be well into the run (the first game of a session).
        for (int m = 0; m < 3; m++)
        {
            penalty.Prepare(penalty.msgLimiteVelocidadeByMode[m]);
            if (penalty.msgParadoByMode[m].Length > 0) penalty.Prepare([penalty.msgParadoByMode[m]]);
        }
        penalty.Prepare([penalty.msgParado]);
        return penalty;
    }

    public static readonly Vector2 TimerSize = new(356, 206);

    /// <summary>The achievement popup: a card that slides in from the left edge, above the popups' band.</summary>
    public static UIAchievements AchievementPopup(GameObject hudRoot, AudioMixerGroup? sfx, GameTexts texts)
    {
        // Clear of the player's portrait under it (its top is at 150).
        var card = UiKit.Anchored(hudRoot, "Achievement", new Vector2(0f, 0f), new Vector2(24, 166), new Vector2(600, 118), new Vector2(0f, 0f));
        var bg = UiKit.Image(card, Ink.WithAlpha(0.9f), 30f);
        bg.raycastTarget = false;
        bg.outlineWidth = 4f;
        bg.outlineColor = Color.Hex("#FFC83D");
        var star = UiKit.Anchored(card, "Star", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(90, 90), new Vector2(0, 0.5f));
        UiKit.Image(star, Color.White, 0f, TrafficArt.Star()).raycastTarget = false;
        var ui = card.AddComponent<UIAchievements>();
        UiKit.Label(card, "Kicker", texts["hud.achievement"], new Vector2(0, 1), new Vector2(120, -8), new Vector2(460, 26), 21, Color.Hex("#FFC83D"),
            TextAlign.UpperLeft, bold: true);
        ui.txtName = UiKit.Label(card, "Title", "", new Vector2(0, 1), new Vector2(120, -34), new Vector2(466, 42), 32, Color.White,
            TextAlign.UpperLeft, bold: true);
        ui.txtDescription = UiKit.Label(card, "Description", "", new Vector2(0, 0), new Vector2(120, 10), new Vector2(466, 36), 24,
            Color.White.WithAlpha(0.9f), TextAlign.LowerLeft);
        ui.popup = PageKit.AddSlide(card, new Vector2(-700, 0), 0f, onStart: false);
        ui.popup.movementTime = 0.45f;
        ui.chime = SoundBank.AddSource(card, SoundBank.Achievement, sfx, 0.8f);
        return ui;
    }
}
