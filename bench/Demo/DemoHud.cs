/*
 * Assembles a static HUD under one new canvas. Build lays out the widgets by calling Panel for
 * images and Label for texts; both create a RectTransform under a given parent, place it by
 * anchor, size and offset, and then add the visual component. A button is a panel with a Button
 * component added, and its icon or caption is a child of that panel. No click handlers are
 * attached here, and the returned fill image is the handle for changing progress later.
 */
namespace Kovalyte.Bench.Demo;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;

/// <summary>
/// A HUD like the game's, on a 1080x1920 canvas: level label and progress bar at the top centre,
/// diamonds with a gold icon at the top right, small round buttons in the corners, and a big primary
/// button with a disabled secondary one at the bottom.
/// </summary>
public static class DemoHud
{
    public static readonly Color Primary = Color.FromHex("#3DD16B");
    public static readonly Color Secondary = Color.FromHex("#FF9F1C");

    /// <summary>Builds the HUD; returns the progress bar's fill so callers can move it.</summary>
    public static Image Build(string level = "LEVEL 7", int diamonds = 1250)
    {
        var canvasGo = new GameObject("HUD");
        canvasGo.AddComponent<Canvas>();
        Transform root = canvasGo.Transform;

        // Offsets lead inward from the anchor: negative y from the top edge, positive y from the
        // bottom, negative x from the right.
        Text title = Label("Level", root, level, 64f, new Vector2(0.5f, 1f), new Vector2(600f, 90f), new Vector2(0f, -190f));
        title.Outline = true;
        title.OutlineColor = new Color(0.1f, 0.15f, 0.3f, 0.8f);

        Image track = Panel("Progress", root, new Color(0.1f, 0.15f, 0.3f, 0.45f), 24f, new Vector2(0.5f, 1f), new Vector2(640f, 44f), new Vector2(0f, -300f));
        RectTransform fillRt = RectTransform.Create("Fill", track.Transform);
        // The fill takes the whole track and the same corner radius; progress is shown through
        // FillAmount, so callers change that value (0.4 is 40%) and leave the size alone.
        fillRt.StretchToParent();
        Image fill = fillRt.GameObject.AddComponent<Image>();
        fill.Color = Primary;
        fill.CornerRadius = 24f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.4f;

        Image pill = Panel("Diamonds", root, new Color(0.1f, 0.15f, 0.3f, 0.55f), 40f, new Vector2(1f, 1f), new Vector2(310f, 96f), new Vector2(-40f, -60f));
        Image gem = Panel("Icon", pill.Transform, DemoScene.Gold, 0f, new Vector2(0f, 0.5f), new Vector2(72f, 72f), new Vector2(20f, 0f));
        gem.Sprite = "diamond";
        // Created empty because SetNumber supplies the content on the next line. The offset of 40
        // shifts the number right of the pill's centre, leaving room for the gem on the left.
        Text count = Label("Count", pill.Transform, "", 54f, new Vector2(0.5f, 0.5f), new Vector2(200f, 80f), new Vector2(40f, 0f));
        count.SetNumber(diamonds);

        RoundButton("Settings", root, new Vector2(0f, 1f), new Vector2(40f, -50f), "star");
        RoundButton("Skip", root, new Vector2(1f, 0f), new Vector2(-40f, 60f), "arrow_right");

        Image play = Panel("PlayButton", root, Primary, 56f, new Vector2(0.5f, 0f), new Vector2(560f, 150f), new Vector2(0f, 60f));
        play.GameObject.AddComponent<Button>();
        Text playText = Label("Text", play.Transform, "TAP TO PLAY", 66f, new Vector2(0.5f, 0.5f), new Vector2(520f, 140f), Vector2.Zero);
        playText.Outline = true;
        playText.OutlineColor = new Color(0.1f, 0.4f, 0.2f, 0.9f);

        Image video = Panel("VideoButton", root, Secondary, 48f, new Vector2(0f, 0f), new Vector2(360f, 110f), new Vector2(40f, 240f));
        Button videoButton = video.GameObject.AddComponent<Button>();
        // Keeps the button visible but not interactable, so the HUD shows the disabled state
        // beside the active play button.
        videoButton.Interactable = false;
        Image icon = Panel("Play", video.Transform, Color.White, 0f, new Vector2(0f, 0.5f), new Vector2(56f, 56f), new Vector2(30f, 0f));
        icon.Sprite = "play";
        Label("Text", video.Transform, "x3 REWARD", 46f, new Vector2(0.5f, 0.5f), new Vector2(260f, 100f), new Vector2(36f, 0f));
        return fill;
    }

    /// <summary>
    /// Shared base for tracks, pills, buttons and icons. Icons pass radius 0 and have their sprite
    /// set by the caller afterwards.
    /// </summary>
    private static Image Panel(string name, Transform parent, Color color, float radius, Vector2 anchor, Vector2 size, Vector2 position)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.Place(anchor, size, position);
        Image image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>
    /// Text is white by default; callers that need an outline set it on the returned component.
    /// </summary>
    private static Text Label(string name, Transform parent, string value, float size, Vector2 anchor, Vector2 box, Vector2 position)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.Place(anchor, box, position);
        Text text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = Color.White;
        return text;
    }

    private static void RoundButton(string name, Transform parent, Vector2 anchor, Vector2 position, string icon)
    {
        // A radius of 60 is half of the 120 side, which turns the square panel into a circle.
        Image b = Panel(name, parent, Color.White, 60f, anchor, new Vector2(120f, 120f), position);
        b.GameObject.AddComponent<Button>();
        Image i = Panel("Icon", b.Transform, Color.FromHex("#3A7BD5"), 0f, new Vector2(0.5f, 0.5f), new Vector2(70f, 70f), Vector2.Zero);
        i.Sprite = icon;
    }
}
