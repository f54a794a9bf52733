using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>The traffic's parts of the display: the light icon, the infraction warning and overlay, the achievement popup.</summary>
internal static class TrafficHud
{
    private static readonly Color Ink = Color.Hex("#1E2A44");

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
        img.sprite = farol.farolTypesSprite[0];
        farol.uiVisual = icon;
        farol.uiVisualImage = img;
        icon.SetActive(false);
        return farol;
    }

    /// <summary>
    /// The countdown with its warning in the middle of the screen and the red overlay on a canvas of its
    /// own, under the display, so the numbers stay readable through it.
    /// </summary>
    public static PenalidadeTimeLimit Countdown(Scene scene, GameObject hudRoot, WarningTexts texts)
    {
        var host = UiKit.Node(hudRoot, "Infraction Countdown");
        var penalty = host.AddComponent<PenalidadeTimeLimit>();
        // Below the popups' area, so a popup never covers the seconds left.
        var warning = UiKit.Label(hudRoot, "Infraction Warning", "", new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(1000, 100),
            38, Color.White.WithAlpha(0f), TextAlign.MiddleCenter, bold: true, shadow: true);
        penalty.txtAviso = warning;

        var canvas = UiKit.Canvas(scene, "Canvas Infraction", 5);
        var overlay = UiKit.Stretched(canvas, "Infraction Overlay");
        var img = UiKit.Image(overlay, Color.Hex("#E0242B").WithAlpha(0f));
        img.raycastTarget = false;
        penalty.feedbackInfracao = img;

        penalty.msgLimiteVelocidade = [.. texts.speeding];
        penalty.msgParado = texts.stopped;
        penalty.Prepare(texts.bikeForbiddenLane);
        penalty.Prepare(texts.pedestrianForbiddenLane);
        // Its own warnings too, now: its Start comes only when the countdown first shows, in play.
        penalty.Prepare(penalty.msgLimiteVelocidade);
        penalty.Prepare([penalty.msgParado]);
        return penalty;
    }

    /// <summary>The achievement popup: a card that slides up from the bottom edge.</summary>
    public static UIAchievements AchievementPopup(GameObject hudRoot, AudioMixerGroup? sfx)
    {
        var card = UiKit.Anchored(hudRoot, "Achievement", new Vector2(0.5f, 0f), new Vector2(0, 28), new Vector2(640, 128), new Vector2(0.5f, 0f));
        var bg = UiKit.Image(card, Ink.WithAlpha(0.9f), 30f);
        bg.raycastTarget = false;
        bg.outlineWidth = 4f;
        bg.outlineColor = Color.Hex("#FFC83D");
        var star = UiKit.Anchored(card, "Star", new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(100, 100), new Vector2(0, 0.5f));
        UiKit.Image(star, Color.White, 0f, TrafficArt.Star()).raycastTarget = false;
        var ui = card.AddComponent<UIAchievements>();
        UiKit.Label(card, "Kicker", "CONQUISTA!", new Vector2(0, 1), new Vector2(134, -10), new Vector2(480, 28), 22, Color.Hex("#FFC83D"),
            TextAlign.UpperLeft, bold: true);
        ui.txtName = UiKit.Label(card, "Title", "", new Vector2(0, 1), new Vector2(134, -38), new Vector2(490, 44), 34, Color.White,
            TextAlign.UpperLeft, bold: true);
        ui.txtDescription = UiKit.Label(card, "Description", "", new Vector2(0, 0), new Vector2(134, 12), new Vector2(490, 38), 26,
            Color.White.WithAlpha(0.9f), TextAlign.LowerLeft);
        ui.popup = PageKit.AddSlide(card, new Vector2(0, -220), 0f, onStart: false);
        ui.popup.movementTime = 0.45f;
        ui.chime = SoundBank.AddSource(card, SoundBank.Achievement, sfx, 0.8f);
        return ui;
    }
}
