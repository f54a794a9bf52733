using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Traffic;
using Trovasca.Game.Ui;
using static Trovasca.Game.Content.LightCueArt;
using static Trovasca.Game.Content.Palette;

namespace Trovasca.Game.Content;

/// <summary>The lights' cues beyond colour, by <see cref="UIFarol.FarolType"/>: the poles' boards for the road and for walkers.</summary>
internal sealed record LightCueMaterials(Material[] Road, Material[] Walker);

/// <summary>Builds the light cues (<see cref="LightCues"/>): the display's plate and the poles' boards.</summary>
internal static class LightCueBuilder
{
    public const float PlateWidth = 212f, PlateHeight = 56f;
    private static readonly UIFarol.FarolType[] Phases = [UIFarol.FarolType.Green, UIFarol.FarolType.Yellow, UIFarol.FarolType.Red];

    /// <summary>The plate under the light icon: the shape on the left, the word beside it, framed in the light's colour.</summary>
    public static UILightCue Hud(UIFarol farol, GameTexts texts)
    {
        var icon = farol.uiVisual!;
        // Left-aligned with the score card above, just under the icon.
        var plate = UiKit.Anchored(icon, "Light Cue", new Vector2(0, 0), new Vector2(-10, -8), new Vector2(PlateWidth, PlateHeight), new Vector2(0, 1));
        var frame = UiKit.Image(plate, Ink.WithAlpha(0.9f), 16f);
        frame.raycastTarget = false;
        frame.outlineWidth = 3f;
        var shapeGo = UiKit.Anchored(plate, "Shape", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(44, 44), new Vector2(0, 0.5f));
        var shape = UiKit.Image(shapeGo, Color.White, 0f);
        shape.raycastTarget = false;
        shape.preserveAspect = true;
        var word = UiKit.Label(plate, "Word", "", new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(PlateWidth - 68, 48), 30, Color.White, TextAlign.MiddleLeft, bold: true);
        word.wrap = false;

        Texture?[] roadShapes = new Texture?[3], walkerShapes = new Texture?[3];
        string[] roadWords = ["", "", ""], walkerWords = ["", "", ""];
        Color[] roadColors = new Color[3], walkerColors = new Color[3];
        foreach (var phase in Phases)
        {
            int i = (int)phase;
            Cue road = CueOf(phase, walker: false), walker = CueOf(phase, walker: true);
            roadShapes[i] = Shape(road);
            walkerShapes[i] = Shape(walker);
            roadWords[i] = texts[WordId(road)];
            walkerWords[i] = texts[WordId(walker)];
            roadColors[i] = ColorOf(road);
            walkerColors[i] = ColorOf(walker);
        }
        var cue = farol.gameObject.AddComponent(new UILightCue
        {
            farol = farol, plate = plate, frame = frame, shape = shape, word = word,
            roadShapes = roadShapes, walkerShapes = walkerShapes, roadWords = roadWords, walkerWords = walkerWords,
            roadColors = roadColors, walkerColors = walkerColors,
        });
        return cue;
    }

    /// <summary>One board per cue, shared by every pole of the scene.</summary>
    public static LightCueMaterials PoleBoards(GameTexts texts)
    {
        var made = new Dictionary<Cue, Material>();
        Material Of(Cue cue, int width)
        {
            if (!made.TryGetValue(cue, out var m))
                made[cue] = m = new Material("cue board " + cue, Color.White) { mainTexture = PoleBoard(cue, texts[WordId(cue)], width, width / 3), unlit = true };
            return m;
        }
        var road = new Material[3];
        var walker = new Material[3];
        foreach (var phase in Phases)
        {
            road[(int)phase] = Of(CueOf(phase, walker: false), RoadBoardWidth);
            walker[(int)phase] = Of(CueOf(phase, walker: true), WalkerBoardWidth);
        }
        return new LightCueMaterials(road, walker);
    }

    /// <summary>Both boards are three times as wide as they are tall, as their quads on the poles.</summary>
    public const int RoadBoardWidth = 480, WalkerBoardWidth = 360;
}
