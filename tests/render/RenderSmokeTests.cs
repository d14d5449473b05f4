/*
 * Renders two fixed scenes in a real window and checks the saved screenshots by colour. Each test
 * builds its scene in the host's world, runs the host until the picture is written, then loads the
 * PNG into a Shot and samples it. The builders return the screen points of the world objects,
 * projected through the scene's own camera, while UI positions are worked out by hand in the test.
 * Scene layout, sample points and colour thresholds therefore depend on one another and have to
 * change together.
 */
namespace Kovalyte.Render.Tests;

using System.Numerics;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Raylib;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;
using Xunit.Abstractions;

/// <summary>
/// Opens a real window, draws a scene with every kind of drawable, saves a screenshot and checks that
/// each thing shows where the camera puts it, in the colour it should have.
/// </summary>
public class RenderSmokeTests
{
    /// <summary>
    /// The colour thresholds in the first test are fitted to these values. Green, for example, is
    /// (61, 209, 107), which passes both the particle test and the button test.
    /// </summary>
    private static readonly Color Coral = Color.FromHex("#FF4B4B");
    private static readonly Color Azure = Color.FromHex("#2F8CFF");
    private static readonly Color Green = Color.FromHex("#3DD16B");

    private readonly ITestOutputHelper _output;

    public RenderSmokeTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [DisplayFact]
    public void Every_kind_of_drawable_shows_in_the_screenshot_where_and_as_expected()
    {
        string path = Path.Combine(Path.GetTempPath(), $"render-smoke-{Environment.ProcessId}.png");
        // A picture left by an earlier run under the same process id must not be taken for this
        // run's result.
        File.Delete(path);
        // The fixed frame time makes the scene's clock independent of the machine's speed: 0.5 s
        // is about 30 frames.
        var options = new WindowOptions { Audio = false, Resizable = false, ScreenshotPath = path, ScreenshotAt = 0.5f, FixedFrameSeconds = 1f / 60f };
        Dictionary<string, Vector2> at;
        using (var host = new WindowHost(options))
        {
            at = BuildScene(host.World);
            host.Run();
            Assert.Equal(path, host.ScreenshotWritten);
        }

        // Logged before the checks, so a failing run still tells where its picture is.
        _output.WriteLine($"screenshot: {path}");
        var shot = new Shot(PixelImage.Load(path));
        // The hand-worked UI positions below hold only for this size.
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 200, "the screenshot is nearly blank");

        // Sky: blue overhead, brighter towards the horizon.
        (int R, int G, int B) top = shot.Mean(new Vector2(270, 20), 10);
        Assert.True(top.B > top.R + 40 && top.B > 150, $"sky at the top is {top}");

        // Lit opaque box: coral.
        (int R, int G, int B) box = shot.Mean(at["box"], 12);
        Assert.True(box.R > 170 && box.G < 130 && box.B < 130, $"the red box is {box}");

        // Transparent gate panel over a white wall: blue, but the wall shows through.
        (int R, int G, int B) gate = shot.Mean(at["gate"], 12);
        // Azure has a red of only 47. At 0.45 alpha over pure white it would come to about 161
        // before lighting, so a red above 95 shows that the wall contributes.
        Assert.True(gate.B > gate.R + 40 && gate.R > 95, $"the transparent gate is {gate}");

        // Instanced bullets on the ground: brass.
        int brass = shot.Count(at["bullets"], 40, static (r, g, b) => r > 150 && g > 100 && r > b + 70);
        Assert.True(brass > 150, $"only {brass} brass pixels where the bullets stand");

        // World label: white glyphs with a dark outline.
        int white = shot.Count(at["label"], 30, static (r, g, b) => r > 225 && g > 225 && b > 225);
        int dark = shot.Count(at["label"], 30, static (r, g, b) => r < 80 && g < 80 && b < 90);
        Assert.True(white > 40 && dark > 40, $"label: {white} white and {dark} dark pixels");

        // Particles: green dots above the box, in front of the sky.
        int green = shot.Count(at["particles"], 35, static (r, g, b) => g > r + 50 && g > b + 30);
        Assert.True(green > 60, $"only {green} green particle pixels");

        // UI: a green rounded button with white text, centred at the bottom of the 1080x1920 canvas
        // (scaled by one half to the 540x960 window); its corners show what lies behind.
        var button = new Vector2(270, 960 - 80);
        // The 81 by 81 pixel square lies wholly inside the button, which is 220 by 100 pixels
        // here, so it holds only fill and text.
        int buttonGreen = shot.Count(button, 40, static (r, g, b) => g > 170 && r < 110 && b < 150);
        int buttonWhite = shot.Count(button, 40, static (r, g, b) => r > 235 && g > 235 && b > 235);
        Assert.True(buttonGreen > 2000 && buttonWhite > 150, $"button: {buttonGreen} green and {buttonWhite} white pixels");
        (int R, int G, int B) corner = shot.Mean(new Vector2(270 - 107, 960 - 127), 1);
        // The button's top left is at (160, 830) and its corner radius is 30 pixels, centred on
        // (190, 860). The sample at (163, 833) is about 38 pixels from that centre, so it falls
        // outside the rounding.
        Assert.False(corner.G > 170 && corner.R < 110, $"the button's rounded corner is filled: {corner}");

        // A half-filled bar: the left half coloured, the right half not.
        (int R, int G, int B) barLeft = shot.Mean(new Vector2(270 - 100, 960 - 900), 3);
        (int R, int G, int B) barRight = shot.Mean(new Vector2(270 + 100, 960 - 900), 3);
        // The bar is 300 pixels wide and centred on x = 270, so the samples at 170 and 370 sit
        // well inside its two halves.
        Assert.True(barLeft.R > 200 && barLeft.G > 150 && barLeft.B < 90, $"filled part of the bar is {barLeft}");
        Assert.False(barRight.R > 200 && barRight.G > 150 && barRight.B < 90, $"unfilled part of the bar is {barRight}");

        // A radial fill of one half from the top, clockwise: the right half of the disc.
        (int R, int G, int B) pieRight = shot.Mean(new Vector2(270 + 40, 960 - 800), 3);
        (int R, int G, int B) pieLeft = shot.Mean(new Vector2(270 - 40, 960 - 800), 3);
        // The disc has a radius of 60 pixels, so 40 to either side of the centre is inside it and
        // clear of the dividing line.
        Assert.True(pieRight.R > 200 && pieRight.G < 110 && pieRight.B < 110, $"filled half of the pie is {pieRight}");
        Assert.False(pieLeft.R > 200 && pieLeft.G < 110 && pieLeft.B < 110, $"empty half of the pie is {pieLeft}");
    }

    [DisplayFact]
    public void Labels_show_where_their_object_could_be_seen_stay_sharp_up_close_and_popups_read_over_the_screens_they_rise_past()
    {
        string path = Path.Combine(Path.GetTempPath(), $"render-labels-{Environment.ProcessId}.png");
        File.Delete(path);
        var options = new WindowOptions { Audio = false, Resizable = false, ScreenshotPath = path, ScreenshotAt = 0.3f, FixedFrameSeconds = 1f / 60f };
        Dictionary<string, Vector2> at;
        using (var host = new WindowHost(options))
        {
            at = BuildLabelScene(host.World);
            host.Run();
        }

        _output.WriteLine($"screenshot: {path}");
        var shot = new Shot(PixelImage.Load(path));
        static bool White(int r, int g, int b) => r > 225 && g > 225 && b > 225;

        // Behind an opaque wall, and past the end of the fog: not drawn at all.
        Assert.Equal(0, shot.Count(at["hidden"], 25, White));
        Assert.Equal(0, shot.Count(at["fogged"], 25, White));

        // Up close, a glyph's edge goes from fill to outline within a couple of pixels (no blur, no steps).
        int edges = 0;
        int soft = 0;
        Vector2 big = at["big"];
        // Walks one pixel row through the middle of the label, 200 pixels to either side.
        for (int x = (int)big.X - 200; x < (int)big.X + 200; x++)
        {
            int l = shot.Luma(new Vector2(x, big.Y));
            int next = shot.Luma(new Vector2(x + 1, big.Y));
            // Counts a bright-to-dark step going right, and not the dark-to-bright one. For
            // brightnesses 255, 130, 20 the first pixel adds an edge, the second a soft pixel and
            // the third nothing.
            if (l >= 200 && next < 200)
            {
                edges++;
            }

            if (l > 70 && l < 200)
            {
                soft++;
            }
        }

        Assert.True(edges >= 2, $"no glyph edges found across the big label ({edges})");
        // Each white edge meets the outline and the outline meets the sky: a handful of in-between
        // pixels per edge when sharp; a glyph magnified six times from a bitmap smears each over several.
        Assert.True(soft <= edges * 6, $"{soft} blurred pixels over {edges} edges: the big label is not sharp");

        // An overlay popup reads over a band of the screen below its order, not over one above it.
        Assert.True(shot.Count(at["over band"], 25, White) > 40, "the popup is hidden by the band it rises past");
        Assert.Equal(0, shot.Count(at["under menu"], 25, White));
    }

    /// <summary>
    /// Builds the label scene and returns the screen points of its five labels. The camera looks
    /// straight along +z from z = -12, so an object's distance is its z plus 12.
    /// </summary>
    private static Dictionary<string, Vector2> BuildLabelScene(World world)
    {
        world.MakeCurrent();
        var camGo = new GameObject("Camera");
        camGo.Transform.Position = new Vector3(0f, 3f, -12f);
        camGo.Transform.LookAt(new Vector3(0f, 3f, 0f));
        Camera cam = camGo.AddComponent<Camera>();
        new GameObject("Sun").AddComponent<Light>();
        Sky sky = new GameObject("Sky").AddComponent<Sky>();
        sky.Clouds = false;
        // The wall and the popups, about 12 units away, are nearer than the start of the fog; the
        // "+7" label at 82 is beyond its end.
        sky.FogStart = 30f;
        sky.FogEnd = 60f;
        Solid(MeshKind.Box, new Vector3(-3f, 5f, 0f), new Vector3(3f, 3f, 0.5f), Color.FromHex("#2E3440"));

        TextLabel Label(string text, Vector3 p, float size, int overlay = -1)
        {
            var go = new GameObject(text);
            go.Transform.Position = p;
            TextLabel l = go.AddComponent<TextLabel>();
            l.Text = text;
            l.Size = size;
            l.OverlayOrder = overlay;
            return l;
        }

        // Hidden by the wall: the line from the camera to this label crosses z = 0 at about (-2.4,
        // 4.6), inside the wall's 3 by 3 face.
        Label("+8", new Vector3(-3f, 5f, 3f), 1.2f);
        // Size 8 at 82 units looks about as large as size 1 at 12 units, so when it is missing the
        // fog is the reason and not its distance.
        Label("+7", new Vector3(0f, 6f, 70f), 8f);
        // Only 3.5 units from the camera, so its glyphs are strongly enlarged for the sharpness
        // check.
        Label("88", new Vector3(0f, 2f, -8.5f), 1.6f);
        // Both popups have overlay order 8, between the band's 5 and the menu's 10, so the first
        // must show and the second must not.
        Label("+3", new Vector3(2.2f, 5.2f, 0f), 1f, overlay: 8);
        Label("+4", new Vector3(2.2f, 1.2f, 0f), 1f, overlay: 8);

        // A translucent band of the gameplay screen (sort order 5) and a menu panel (10) over the two popups.
        Vector3 bandAt = cam.WorldToScreenPoint(new Vector3(2.2f, 5.2f, 0f));
        Vector3 menuAt = cam.WorldToScreenPoint(new Vector3(2.2f, 1.2f, 0f));
        // At half opacity this dark band would dim white text beneath it to a red of about 133,
        // below the 225 that counts as white. Only a popup drawn over the band passes.
        Panel("Band", 5, bandAt, new Color(0.04f, 0.1f, 0.2f, 0.5f));
        // Opaque orange with little blue, so the panel itself never counts as white.
        Panel("Menu", 10, menuAt, Color.FromHex("#FF9F1C"));

        var points = new Dictionary<string, Vector2>();
        void Mark(string name, Vector3 p)
        {
            Vector3 s = cam.WorldToScreenPoint(p);
            points[name] = new Vector2(s.X, s.Y);
        }

        Mark("hidden", new Vector3(-3f, 5f, 3f));
        Mark("fogged", new Vector3(0f, 6f, 70f));
        Mark("big", new Vector3(0f, 2f, -8.5f));
        Mark("over band", new Vector3(2.2f, 5.2f, 0f));
        Mark("under menu", new Vector3(2.2f, 1.2f, 0f));
        return points;
    }

    /// <summary>
    /// Adds a canvas of its own for the panel, so that it has its own sort order, and centres a 500
    /// by 220 panel on a screen point.
    /// </summary>
    private static void Panel(string name, int sortOrder, Vector3 screen, Color color)
    {
        var canvasGo = new GameObject(name);
        Canvas canvas = canvasGo.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        RectTransform rt = RectTransform.Create(name + "Panel", canvasGo.Transform);
        Vector2 c = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        // The offset is measured from the canvas corner to the panel's corner, so half the size is
        // taken off to centre it.
        rt.Place(Vector2.Zero, new Vector2(500f, 220f), c - new Vector2(250f, 110f));
        rt.GameObject.AddComponent<Image>().Color = color;
    }

    /// <summary>Builds the scene and returns where its parts should appear on screen.</summary>
    private static Dictionary<string, Vector2> BuildScene(World world)
    {
        // The objects below are created without naming a world, so the host's world has to be the
        // current one first.
        world.MakeCurrent();
        var camGo = new GameObject("Camera");
        camGo.Transform.Position = new Vector3(0f, 3f, -12f);
        camGo.Transform.LookAt(new Vector3(0f, 2f, 0f));
        Camera cam = camGo.AddComponent<Camera>();

        new GameObject("Sun").AddComponent<Light>().Transform.Rotation = Quat.Euler(50f, 20f, 0f);
        Sky sky = new GameObject("Sky").AddComponent<Sky>();
        sky.CopyFrom(Content.LoadTemplate("Skies/MorningBlue").GetComponentInChildren<Sky>(includeInactive: true)!);
        // Set after the copy, so clouds stay off whatever the template holds; they would change
        // the sky colours being sampled.
        sky.Clouds = false;

        Solid(MeshKind.Plane, new Vector3(0f, 0f, 20f), new Vector3(200f, 1f, 200f), Color.FromHex("#5E6B7D"));
        Solid(MeshKind.Box, new Vector3(-3f, 2f, 4f), new Vector3(2f), Coral);
        Solid(MeshKind.Box, new Vector3(3f, 2f, 6f), new Vector3(2.6f, 3f, 0.5f), Color.White);
        MeshRenderer panel = Solid(MeshKind.Box, new Vector3(3f, 2f, 3f), new Vector3(2.4f, 2.6f, 0.1f), Azure.WithAlpha(0.45f));
        // Solid makes a new material on each call, so this affects the panel alone.
        panel.Material.Transparent = true;

        for (int i = 0; i < 64; i++)
        {
            // Lays out an 8 by 8 grid, with i % 8 as the column and i / 8 as the row. It runs from
            // (-1.4, -6) to (1.4, -3.2) in x and z, and its middle, (0, -4.6), is the point marked
            // for the bullets.
            MeshRenderer b = Solid(MeshKind.Model, new Vector3(-1.4f + ((i % 8) * 0.4f), 0.4f, -6f + ((i / 8) * 0.4f)), new Vector3(0.8f), Color.White);
            b.Model = "BulletBrass";
            b.Transform.Rotation = Quat.Euler(-90f, 0f, 0f);
        }

        var labelGo = new GameObject("Label");
        labelGo.Transform.Position = new Vector3(3f, 4.4f, 3f);
        TextLabel label = labelGo.AddComponent<TextLabel>();
        label.Text = "+5";
        label.Size = 1.6f;

        var fxGo = new GameObject("Particles");
        fxGo.Transform.Position = new Vector3(-3f, 5.6f, 4f);
        ParticleEffect fx = fxGo.AddComponent<ParticleEffect>();
        // No speed or gravity, equal start and end values and a 30 s lifetime keep the cloud still
        // and unfaded at the 0.5 s shot.
        fx.Settings = new ParticleSettings
        {
            Count = 40, SpeedMin = 0f, SpeedMax = 0f, Gravity = 0f, Radius = 0.9f, LifetimeMin = 30f, LifetimeMax = 30f,
            StartSize = 0.6f, EndSize = 0.6f, StartColor = Green, EndColor = Green,
        };

        BuildUi();

        var points = new Dictionary<string, Vector2>();
        void Mark(string name, Vector3 world)
        {
            Vector3 s = cam.WorldToScreenPoint(world);
            points[name] = new Vector2(s.X, s.Y);
        }

        // Half the box's depth of 2 is taken off, to aim at the centre of the face turned to the
        // camera.
        Mark("box", new Vector3(-3f, 2f, 4f - 1f));
        // Seen from the camera, the line through this point meets the white wall at about (3.55,
        // 1.2), inside its face, so the sample has wall behind it.
        Mark("gate", new Vector3(3f, 1.5f, 3f));
        Mark("bullets", new Vector3(0f, 0.4f, -4.6f));
        Mark("label", labelGo.Transform.Position);
        Mark("particles", fxGo.Transform.Position);
        return points;
    }

    private static void BuildUi()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        RectTransform buttonRt = RectTransform.Create("Button", canvas.Transform);
        // The offset runs from the bottom of the canvas to the button's lower edge: 60 plus half
        // of 200 puts the centre at 160 units, or 80 pixels in the window. The bar (1780 + 20) and
        // the pie (1480 + 120) come to 900 and 800 pixels the same way.
        buttonRt.Place(new Vector2(0.5f, 0f), new Vector2(440f, 200f), new Vector2(0f, 60f));
        Image button = buttonRt.GameObject.AddComponent<Image>();
        button.Color = Green;
        button.CornerRadius = 60f;
        buttonRt.GameObject.AddComponent<Button>();
        RectTransform textRt = RectTransform.Create("Text", buttonRt.Transform);
        textRt.StretchToParent();
        Text text = textRt.GameObject.AddComponent<Text>();
        text.Value = "PLAY";
        text.FontSize = 110f;

        RectTransform barRt = RectTransform.Create("Bar", canvas.Transform);
        barRt.Place(new Vector2(0.5f, 0f), new Vector2(600f, 40f), new Vector2(0f, 1780f));
        Image bar = barRt.GameObject.AddComponent<Image>();
        bar.Color = Color.FromHex("#FFC93C");
        bar.FillAmount = 0.5f;

        RectTransform pieRt = RectTransform.Create("Pie", canvas.Transform);
        pieRt.Place(new Vector2(0.5f, 0f), new Vector2(240f, 240f), new Vector2(0f, 1480f));
        Image pie = pieRt.GameObject.AddComponent<Image>();
        pie.Color = Coral;
        pie.FillMethod = FillMethod.Radial360;
        // Together with the clockwise fill, this origin has to start the half disc at the top, as
        // the test expects the right side filled.
        pie.FillOrigin = 2;
        pie.FillClockwise = true;
        pie.FillAmount = 0.5f;
    }

    /// <summary>
    /// Returns the renderer so that callers can go on to set the model, rotation or transparency.
    /// </summary>
    private static MeshRenderer Solid(MeshKind mesh, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(mesh.ToString());
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color);
        return r;
    }
}
