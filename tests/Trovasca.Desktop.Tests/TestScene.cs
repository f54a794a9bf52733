/*
 * Builds a small fixed scene with meshes, buttons, pictures and text for a host to draw and click,
 * and keeps a record of the input the scene received. Build has to run first: it fills Button and
 * CoveredButton and attaches the helper components. Their updates then move the boxes, repaint the
 * swatch and copy touches, key presses and typed text into the public fields, where a test can
 * read them.
 */
using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Desktop.Tests;

/// <summary>
/// A tiny scene: a camera, a red box at +x and a blue one at −x that bob up and down, a green floor, a
/// button labelled "Começar já" in the middle of the canvas and an accented caption.
/// </summary>
internal sealed class TestScene
{
    public const string ButtonLabel = "Começar já";
    public Button Button = null!;
    public Button CoveredButton = null!;
    public List<Touch> Touches = [];
    public int LeftPresses;
    public string Typed = "";
    /// <summary>Off for measuring: recording allocates.</summary>
    public bool Record = true;

    /// <summary>
    /// The ignored second parameter gives Build the same scene-and-options shape as the build
    /// callbacks passed to HostRunner.Run.
    /// </summary>
    public void Build(Scene scene, Game.Content.GameLaunchOptions _)
    {
        using (scene.Build())
        {
            var cam = scene.CreateObject("Main Camera");
            cam.transform.position = new Vector3(0, 3, -10);
            cam.transform.localEulerAngles = new Vector3(10, 0, 0);
            cam.AddComponent<Camera>().fieldOfView = 50;
            // Centred at y −0.5 and 1 high, the floor has its top at y 0. The boxes are 2 high and
            // centred at y 1, so they start out resting on it.
            Box(scene, new Vector3(0, -0.5f, 10), new Vector3(40, 1, 60), new Color(0.2f, 0.7f, 0.3f), bob: false);
            Box(scene, new Vector3(4, 1, 4), new Vector3(2, 2, 2), new Color(0.95f, 0.1f, 0.1f), bob: true);
            Box(scene, new Vector3(-4, 1, 4), new Vector3(2, 2, 2), new Color(0.1f, 0.2f, 0.95f), bob: true);
            // Record is read only here, so it must be set before Build. When it is off there is no
            // recorder, and Touches, LeftPresses and Typed keep their starting values.
            if (Record) scene.CreateObject("recorder").AddComponent<TouchRecorder>().owner = this;

            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>().Stretch();
            Button = MakeButton(scene, canvas.transform, ButtonLabel, new Vector2(0, 0));
            // A second button with the same label under a panel that covers it: not clickable.
            CoveredButton = MakeButton(scene, canvas.transform, "Sair", new Vector2(0, -200));
            var cover = scene.CreateObject("Cover", canvas.transform);
            // The panel has the same anchor and offset as the covered button but measures 400 ×
            // 120 against 320 × 90, so it reaches past the button's edges. Change the two
            // positions together or the button becomes uncovered.
            cover.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(400, 120));
            cover.AddComponent<Image>().color = new Color(1, 1, 1, 0.6f);

            // A picture in the bottom-left corner that the scene repaints after a while: the host must upload it again.
            var swatch = scene.CreateObject("Swatch", canvas.transform);
            swatch.AddComponent<RectTransform>().Anchor(Vector2.Zero, new Vector2(20, 20), new Vector2(120, 120));
            var picture = new Texture("swatch", 8, 8, c => c.Clear(new Color(0, 0, 1)));
            swatch.AddComponent<Image>().sprite = picture;
            // Repaint gets the very Texture object the image shows, so changing its pixels changes
            // the picture without assigning the sprite again.
            swatch.AddComponent<Repaint>().texture = picture;

            // A picture whose painter fails: the host reports it once and shows a placeholder.
            var broken = scene.CreateObject("Broken", canvas.transform);
            broken.AddComponent<RectTransform>().Anchor(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(60, 60));
            broken.AddComponent<Image>().sprite = new Texture("broken", 4, 4, _ => throw new InvalidOperationException("no paint"));

            var caption = scene.CreateObject("Caption", canvas.transform);
            // Offsets are measured from the anchor with y pointing up, so a caption anchored at
            // the top needs −20 to sit inside the canvas, while the swatch at the bottom left uses
            // +20.
            caption.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(1000, 80));
            var t = caption.AddComponent<Text>();
            t.text = "Atenção: ônibus à direita — ação rápida…";
            t.fontSize = 40;
            t.bold = true;
            t.shadow = true;
            t.color = new Color(0.1f, 0.1f, 0.1f);
        }
    }

    /// <summary>
    /// The label serves both as the object's name and as the text shown. The text sits on a child
    /// stretched over the button, apart from the Image that draws the background.
    /// </summary>
    private static Button MakeButton(Scene scene, Transform canvas, string label, Vector2 at)
    {
        var go = scene.CreateObject(label, canvas);
        go.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), at, new Vector2(320, 90));
        var img = go.AddComponent<Image>();
        img.color = new Color(1f, 0.8f, 0.1f);
        img.cornerRadius = 20;
        img.outlineWidth = 4;
        img.outlineColor = new Color(0.3f, 0.2f, 0f);
        var b = go.AddComponent<Button>();
        var text = scene.CreateObject("Label", go.transform);
        text.AddComponent<RectTransform>().Stretch();
        var t = text.AddComponent<Text>();
        t.text = label;
        t.fontSize = 36;
        t.color = Color.Black;
        return b;
    }

    private static void Box(Scene scene, Vector3 at, Vector3 size, Color color, bool bob)
    {
        var go = scene.CreateObject("box");
        go.transform.position = at;
        go.transform.localScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.shape = ShapeKind.Cube;
        r.sharedMaterial = new Material("box", color);
        if (bob) go.AddComponent<Bob>();
    }

    private sealed class Bob : Component
    {
        /// <summary>
        /// NaN marks a height not yet read, since 0 would be a valid one. It is read once, on the
        /// first update; reading it every frame would add each offset to the last and make the box
        /// drift.
        /// </summary>
        private float _y = float.NaN;
        protected override void Update()
        {
            if (float.IsNaN(_y)) _y = transform.position.Y;
            var p = transform.position;
            // The offset is taken from the starting height, so a box that starts at y 1 swings
            // between 0.5 and 1.5, about once every 2.1 s.
            transform.position = p with { Y = _y + 0.5f * MathF.Sin((float)Time.time * 3f) };
        }
    }

    private sealed class Repaint : Component
    {
        public Texture texture = null!;
        private int _frame;
        protected override void Update()
        {
            // The counter equals 30 on one update only, so the blue swatch turns magenta once,
            // about half a second in at 60 frames a second. The array needs 64 entries to match
            // the 8 × 8 texture.
            if (++_frame == 30) texture.SetPixels(Enumerable.Repeat(new Color(1, 0, 1).ToRgba32(), 64).ToArray());
        }
    }

    private sealed class TouchRecorder : Component
    {
        public TestScene owner = null!;
        protected override void Update()
        {
            // Only the first touch is kept, and one entry is added per update while it lasts, so a
            // held touch gives many entries rather than one.
            if (Input.touchCount > 0) owner.Touches.Add(Input.GetTouch(0));
            if (Input.GetKeyDown(Key.Left)) owner.LeftPresses++;
            if (Input.TypedLength > 0) owner.Typed += Input.TypedText;
        }
    }
}
