/*
 * Builds a demo window of working widgets on a fresh UI root, using pictures painted in code.
 * Build first gets the atlas, because the sprites refer to its pictures by name. It then lays out
 * the frame, texts and buttons, and hands the window object to the builders for the list, slider,
 * toggles and input. Those share the small Sprite, Label and Button helpers. Behaviour lives in
 * callbacks attached during building, so nothing here runs per frame.
 */
using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Game.Demos;

/// <summary>
/// A window of every kind of UI widget (<c>--demo ui</c>): a framed panel with buttons, a title with outline and
/// gradient, a scrolled list, a slider, toggles and a text input, all live.
/// </summary>
internal static class UiDemoScene
{
    private const string AtlasName = "UI_Demo";

    public static void Build(World world)
    {
        // MakeAtlas registers what it paints under this same name, so a later Build can reuse the
        // atlas instead of painting it again.
        var atlas = AtlasLibrary.Get(AtlasName) ?? MakeAtlas();
        var root = UiRoot.Create();
        var main = root.MainParent!.GameObject;

        // With no sprite name the widget gets only a size and a colour, and depth -10 keeps it
        // behind the rest.
        var backdrop = Sprite(main, atlas, null, 720, 1280, Color.FromHex(0x141B28));
        backdrop.Depth = -10;

        var window = UiTools.AddChild<UiPanel>(main, "Window");
        window.Depth = 5;
        var frame = Sprite(window.GameObject, atlas, "panel", 660, 1180, Color.White);
        frame.Type = UiSpriteType.Sliced;

        var title = Label(window.GameObject, "Toolkit", 64, new Vector3(0, 520, 0));
        title.ApplyGradient = true;
        title.GradientTop = Color.FromHex(0xFFF4C2);
        title.GradientBottom = Color.FromHex(0xF29A1F);
        title.Effect = UiLabelEffect.Outline;
        title.EffectColor = Color.FromHex(0x3A1E05);
        title.EffectDistance = new Vector2(2, 2);
        title.FontStyle = UiFontStyle.Bold;
        var sub = Label(window.GameObject, "[9fe870]panels[-], [8fb3ff]buttons[-], lists and more", 24, new Vector3(0, 460, 0));
        sub.Effect = UiLabelEffect.Shadow;

        var clicks = Label(window.GameObject, "Clicks: 0", 26, new Vector3(0, 380, 0));
        // Both click handlers capture this one local, so it lives on after Build returns. OK shows
        // the value after adding one; Cancel assigns 0 and shows the result of that assignment.
        var count = 0;
        Button(window.GameObject, atlas, "OK", new Vector3(-200, 300, 0), Color.FromHex(0x3FA34D), () => clicks.Text = "Clicks: " + ++count);
        Button(window.GameObject, atlas, "Cancel", new Vector3(0, 300, 0), Color.FromHex(0xC9463D), () => clicks.Text = "Clicks: " + (count = 0));
        // The button keeps an empty handler and is switched off through the returned component, to
        // show the disabled look.
        Button(window.GameObject, atlas, "Locked", new Vector3(200, 300, 0), Color.FromHex(0x3F7FD9), static () => { }).IsEnabled = false;

        BuildList(window.GameObject, atlas);
        BuildSlider(window.GameObject, atlas);
        BuildToggles(window.GameObject, atlas);
        BuildInput(window.GameObject, atlas);
    }

    private static void BuildList(GameObject parent, Atlas atlas)
    {
        var box = Sprite(parent, atlas, "row", 580, 440, Color.FromHex(0x0E1420));
        box.Type = UiSpriteType.Sliced;
        box.Transform.LocalPosition = new Vector3(0, 20, 0);
        var panel = UiTools.AddChild<UiPanel>(parent, "List");
        // One above the window panel's depth of 5, so the list draws over the frame.
        panel.Depth = 6;
        panel.Clipping = UiClipping.Clip;
        // Centre x and y, then width and height. It shares its centre with the 580 by 440 box,
        // which leaves a 10 unit rim of the box visible on all sides.
        panel.ClipRegion = new Vector4(0, 20, 560, 420);
        var view = panel.GameObject.AddComponent<UiScrollView>();
        var table = UiTools.AddChild<UiTable>(panel.GameObject, "Rows");
        // The top left corner of the clip region: x is -560 / 2 = -280 and y is 20 + 420 / 2 =
        // 230. Change it together with the region.
        table.Transform.LocalPosition = new Vector3(-280, 230, 0);
        table.Padding = new Vector2(0, 3);
        for (var i = 0; i < 20; i++)
        {
            var row = Sprite(table.GameObject, atlas, "row", 560, 64, i % 2 == 0 ? Color.FromHex(0x2A3B5C) : Color.FromHex(0x23324F));
            row.Type = UiSpriteType.Sliced;
            row.Pivot = UiPivot.TopLeft;
            // The collider lets the pointer hit the row, and the drag component passes a drag that
            // starts on it to the scroll view.
            row.GameObject.AddComponent<UiCollider>();
            row.GameObject.AddComponent<UiDragScrollView>();
            // Rows hang from their top left corner, so y -32 is the middle of the 64 unit height.
            // The name starts 24 in from the left, and the amount ends at 536, which is 24 in from
            // the right.
            var name = Label(row.GameObject, $"Hero {i + 1}", 26, new Vector3(24, -32, 0));
            name.Pivot = UiPivot.Left;
            name.Depth = 2;
            var value = Label(row.GameObject, $"[f2b134]{(i + 1) * 1250:#,##0}[-] gold", 24, new Vector3(536, -32, 0));
            value.Pivot = UiPivot.Right;
            value.Depth = 2;
        }
        // Rows are placed only once all of them exist, and before the scroll amount is set, since
        // that is a share of the laid-out content. Twenty rows of 64 far exceed the 420 visible,
        // so there is something to scroll.
        table.Reposition();
        view.SetDragAmount(0, 0.35f);
    }

    private static void BuildSlider(GameObject parent, Atlas atlas)
    {
        var track = Sprite(parent, atlas, "track", 440, 24, Color.FromHex(0x0E1420));
        track.Type = UiSpriteType.Sliced;
        track.Transform.LocalPosition = new Vector3(-40, -260, 0);
        // Taller than the 24 unit track, so a press slightly above or below the bar still counts.
        track.GameObject.AddComponent<UiCollider>().Size = new Vector2(440, 60);
        var slider = track.GameObject.AddComponent<UiSlider>();
        var fill = Sprite(track.GameObject, atlas, "track", 440, 24, Color.FromHex(0x4FA3E0));
        fill.Type = UiSpriteType.Sliced;
        // Pivoted left and placed at -440 / 2 = -220, the fill keeps its left edge on the track's
        // left end while its width follows the value.
        fill.Pivot = UiPivot.Left;
        fill.Transform.LocalPosition = new Vector3(-220, 0, 0);
        fill.Depth = 1;
        var thumb = Sprite(track.GameObject, atlas, "thumb", 44, 44, Color.White);
        thumb.Depth = 2;
        var percent = Label(parent, "", 26, new Vector3(250, -260, 0));
        slider.Background = track;
        slider.Foreground = fill;
        slider.Thumb = thumb.Transform;
        // Added before the value is set below, so that first change writes "60%" into the label,
        // which starts empty.
        slider.OnChange.Add(() => percent.Text = $"{MathF.Round(slider.Value * 100)}%");
        slider.Value = 0.6f;
    }

    private static void BuildToggles(GameObject parent, Atlas atlas)
    {
        string[] names = ["Music", "Sound"];
        for (var i = 0; i < names.Length; i++)
        {
            var box = Sprite(parent, atlas, "check_box", 48, 48, Color.White);
            box.Transform.LocalPosition = new Vector3(-250 + i * 260, -350, 0);
            box.GameObject.AddComponent<UiCollider>();
            var toggle = box.GameObject.AddComponent<UiToggle>();
            var mark = Sprite(box.GameObject, atlas, "check_mark", 48, 48, Color.FromHex(0x3FA34D));
            mark.Depth = 1;
            toggle.Checkmark = mark;
            // The mark is assigned first so the starting state has something to show or hide.
            // Music starts on and Sound off, without notifying listeners.
            toggle.Set(i == 0, notify: false);
            var caption = Label(parent, names[i], 28, new Vector3(-210 + i * 260, -350, 0));
            caption.Pivot = UiPivot.Left;
        }
    }

    private static void BuildInput(GameObject parent, Atlas atlas)
    {
        var field = Sprite(parent, atlas, "field", 500, 64, Color.White);
        field.Type = UiSpriteType.Sliced;
        field.Transform.LocalPosition = new Vector3(0, -450, 0);
        field.GameObject.AddComponent<UiCollider>();
        var input = field.GameObject.AddComponent<UiInput>();
        // The field is 500 wide, so its left edge is at -250 and the text begins 20 inside it.
        var text = Label(field.GameObject, "", 28, new Vector3(-230, 0, 0));
        text.Pivot = UiPivot.Left;
        text.Color = Color.FromHex(0x1B2433);
        text.Depth = 1;
        input.Label = text;
        input.DefaultText = "Enter a coupon code";
        input.MaxLength = 12;
    }

    /// <summary>
    /// The tint multiplies a picture painted in white, so one image serves all button colours. The
    /// caller gets the component back to change its state.
    /// </summary>
    private static UiButton Button(GameObject parent, Atlas atlas, string caption, Vector3 at, Color color, Action onClick)
    {
        var s = Sprite(parent, atlas, "button", 180, 72, color);
        s.Type = UiSpriteType.Sliced;
        s.Transform.LocalPosition = at;
        s.GameObject.AddComponent<UiCollider>();
        var b = s.GameObject.AddComponent<UiButton>();
        var label = Label(s.GameObject, caption, 30, Vector3.Zero);
        label.Effect = UiLabelEffect.Shadow;
        label.EffectColor = new Color(0, 0, 0, 0.6f);
        label.Depth = 1;
        b.AddClick(onClick);
        return b;
    }

    /// <summary>
    /// The name serves as both the atlas key and the object's name; null leaves the widget without
    /// a picture.
    /// </summary>
    private static UiSprite Sprite(GameObject parent, Atlas atlas, string? name, int w, int h, Color color)
    {
        var s = UiTools.AddChild<UiSprite>(parent, name ?? "Backdrop");
        if (name != null) s.SetSprite(atlas, name);
        s.SetDimensions(w, h);
        s.Color = color;
        return s;
    }

    private static UiLabel Label(GameObject parent, string text, int size, Vector3 at)
    {
        var l = UiTools.AddChild<UiLabel>(parent, "Label");
        l.FontSize = size;
        l.Text = text;
        l.Transform.LocalPosition = at;
        return l;
    }

    // ---- the demo's own pictures, painted in code ----

    private static Atlas MakeAtlas()
    {
        // For the sliced pictures the border is at least the corner radius, such as 36 against 28
        // for the panel, so stretching leaves the corners undistorted. The track is sliced only at
        // its ends and is drawn at its painted height of 24. White pictures take their colour from
        // the widget.
        var b = new AtlasBuilder(AtlasName);
        b.Add("panel", RoundedRect(96, 96, 28, Color.FromHex(0x26344F), 4, Color.FromHex(0x8FB3FF)), SpriteBorder.All(36));
        b.Add("button", Gradient(RoundedRect(64, 64, 18, Color.White, 0, Color.Clear)), SpriteBorder.All(24));
        b.Add("row", RoundedRect(32, 32, 8, Color.White, 0, Color.Clear), SpriteBorder.All(10));
        b.Add("field", RoundedRect(40, 40, 10, Color.FromHex(0xF4F6FA), 3, Color.FromHex(0x8FB3FF)), SpriteBorder.All(14));
        b.Add("track", RoundedRect(32, 24, 12, Color.White, 0, Color.Clear), new SpriteBorder(12, 0, 12, 0));
        b.Add("thumb", Circle(48, Color.White, Color.FromHex(0x4FA3E0)));
        b.Add("check_box", RoundedRect(48, 48, 10, Color.FromHex(0xF4F6FA), 3, Color.FromHex(0x8FB3FF)));
        b.Add("check_mark", Tick(48));
        var atlas = b.Build();
        AtlasLibrary.Register(atlas);
        return atlas;
    }

    private static PixelImage RoundedRect(int w, int h, float r, Color fill, float border, Color edge)
    {
        var img = new PixelImage(w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // Signed distance to the rounded rectangle, sampled at the pixel centre.
                var px = MathF.Abs(x + 0.5f - w / 2f) - (w / 2f - r);
                var py = MathF.Abs(y + 0.5f - h / 2f) - (h / 2f - r);
                // Negative inside, positive outside. For a 32 by 32 image with radius 8, pixel (0,
                // 0) has px = py = 7.5, so d is about 10.6 - 8 = 2.6 and it is skipped. Pixel (16,
                // 0) has px = -7.5 and py = 7.5, so d = -0.5 and it is fully covered.
                var d = new Vector2(MathF.Max(px, 0), MathF.Max(py, 0)).Length() + MathF.Min(MathF.Max(px, py), 0) - r;
                // Coverage falls from 1 at d = -0.5 to 0 at d = 0.5, which gives a soft outline
                // one pixel wide.
                var cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0) continue;
                // The border lies inside the shape, so it does not enlarge the picture. A border
                // of 0 leaves the edge colour unused.
                var inEdge = border > 0 && d > -border;
                var c = inEdge ? edge : fill;
                if (border > 0 && d > -border - 1 && d <= -border) c = Color.Lerp(fill, edge, -border - d + 1);
                img.Blend(x, y, c, cover);
            }
        return img;
    }

    /// <summary>Darkens the lower half a little, so tinted buttons look lit from above.</summary>
    private static PixelImage Gradient(PixelImage img)
    {
        for (var y = 0; y < img.Height; y++)
            for (var x = 0; x < img.Width; x++)
            {
                var p = img.GetPixel(x, y);
                // The factor falls evenly over the full height, from 1 in row 0: in a 64 pixel
                // image row 32 gets 0.875 and row 63 about 0.75. Alpha is kept, so soft corners
                // survive. The given image is changed in place and returned.
                var k = 1f - 0.25f * y / img.Height;
                img.SetPixel(x, y, new Color(p.R * k, p.G * k, p.B * k, p.A));
            }
        return img;
    }

    private static PixelImage Circle(int size, Color fill, Color edge)
    {
        var img = new PixelImage(size, size);
        var c = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // The radius stops 2 pixels short of the image border, 22 for size 48, so the soft
                // rim is not cut off. The outer 4 pixels of the disc take the edge colour.
                var d = new Vector2(x + 0.5f - c, y + 0.5f - c).Length() - (c - 2);
                var cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover > 0) img.Blend(x, y, d > -4 ? edge : fill, cover);
            }
        return img;
    }

    private static PixelImage Tick(int size)
    {
        var img = new PixelImage(size, size);
        Vector2 a = new(size * 0.22f, size * 0.52f), b = new(size * 0.42f, size * 0.72f), c = new(size * 0.8f, size * 0.28f);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // The nearer of the two strokes counts, so they merge at their shared point b.
                // Subtracting size * 0.08 gives them thickness: 3.84 on either side for size 48,
                // with round ends.
                var d = MathF.Min(Segment(p, a, b), Segment(p, b, c)) - size * 0.08f;
                var cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover > 0) img.Blend(x, y, Color.White, cover);
            }
        return img;
    }

    /// <summary>
    /// Distance from p to the stretch between a and b, which must differ because the squared length
    /// is a divisor. Clamping t keeps the nearest point on the stretch: for a (0, 0), b (10, 0) and
    /// p (13, 4), t is 1.3, cut to 1, and the distance is 5.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + ab * t)).Length();
    }
}
