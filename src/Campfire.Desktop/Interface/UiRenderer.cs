using System.Numerics;
using Campfire.Desktop.Input;
using Campfire.Desktop.Rendering;
using Campfire.Engine;
using Raylib_cs;
using EngineColor = Campfire.Engine.Color;
using RColor = Raylib_cs.Color;
using Image = Campfire.Engine.Image;
using Transform = Campfire.Engine.Transform;

namespace Campfire.Desktop.Interface;

/// <summary>
/// Draws the widget trees of the enabled canvases over the 3D view, in the order the interface
/// system lays them out (later siblings and higher canvases on top), then the immediate labels.
/// Widgets are placed by their own layout (reference units scaled to the window); images draw
/// their generated sprite, texts the shipped font. A control being pressed (by the pointer or by
/// holding its key) shrinks a little; each control with a key shows that key on a small cap at its
/// top-right corner. Nothing here allocates per frame.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    public const float PressedScale = 0.94f;

    private readonly TextDrawer text;
    private readonly TextLayout layout;
    private readonly Vector2[] corners = new Vector2[4];
    private readonly List<(Selectable control, Rect rect)> badges = new();
    private Shader flat;

    /// <summary>
    /// The plain shapes (rectangles, rounded panels, circles, rings), drawn without the window
    /// library's texture lookup: its blank texture makes the lookup a multiplication by one, so the
    /// colours are the same, but a software renderer pays for the lookup on every pixel, and panels
    /// and shades cover much of the picture.
    /// </summary>
    private const string FlatFragment =
        """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    public UiRenderer(string? fontPath = null)
    {
        text = new TextDrawer(fontPath ?? TextDrawer.DefaultFontPath);
        layout = new TextLayout(text);
        flat = Raylib.LoadShaderFromMemory(null, FlatFragment);
    }

    internal TextDrawer Text => text;

    /// <summary>Draws every canvas and label; call between BeginDrawing and EndDrawing after the world.</summary>
    public void Draw(Runtime runtime) => Draw(runtime, ScreenBox.Whole);

    // Where this draw may reach (pixels, bottom row 0 as OpenGL counts them), or the whole picture.
    private ScreenBox clip = ScreenBox.Whole;

    /// <summary>
    /// Draws every canvas and label within <paramref name="within"/> only (pixels, bottom row 0 as
    /// OpenGL counts them): what lies outside is left as it is on the picture.
    /// </summary>
    internal void Draw(Runtime runtime, in ScreenBox within)
    {
        clip = within;
        try { DrawAll(runtime); }
        finally
        {
            clip = ScreenBox.Whole;
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
    }

    private bool Clipped => clip.X0 != int.MinValue;

    /// <summary>Cuts what follows to a rectangle of the screen (pixels from the top left) within this draw's own bounds.</summary>
    private void BeginCut(int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        int h = Raylib.GetScreenHeight();
        var cut = new ScreenBox { X0 = x, Y0 = h - (y + height), X1 = x + width, Y1 = h - y };
        if (Clipped) cut = Intersect(cut, clip);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(cut.X0, cut.Y0, Math.Max(0, cut.X1 - cut.X0), Math.Max(0, cut.Y1 - cut.Y0));
    }

    /// <summary>Ends <see cref="BeginCut"/>: back to this draw's own bounds.</summary>
    private void EndCut()
    {
        Rlgl.DrawRenderBatchActive();
        if (Clipped) Rlgl.Scissor(clip.X0, clip.Y0, clip.X1 - clip.X0, clip.Y1 - clip.Y0);
        else Rlgl.DisableScissorTest();
    }

    private static ScreenBox Intersect(in ScreenBox a, in ScreenBox b) => new()
    {
        X0 = Math.Max(a.X0, b.X0),
        Y0 = Math.Max(a.Y0, b.Y0),
        X1 = Math.Min(a.X1, b.X1),
        Y1 = Math.Min(a.Y1, b.Y1),
    };

    private void DrawAll(Runtime runtime)
    {
        var ui = runtime.FindSystem<UISystem>();
        if (ui is null) return;
        var list = ui.RefreshDrawList();
        Rlgl.DrawRenderBatchActive();
        if (Clipped)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(clip.X0, clip.Y0, clip.X1 - clip.X0, clip.Y1 - clip.Y0);
        }
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        badges.Clear();
        var input = runtime.Input;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (g.IsDestroyed || !g.IsDrawn()) continue;
            FlushBadgesNotAbove(g.transform);
            DrawGraphic(g, input);
            if (g.controller is { } s && !s.IsDestroyed && s.isActiveAndEnabled && s.hotkeyLabel.Length > 0)
                badges.Add((s, g.GetScreenRect()));
        }
        FlushBadgesNotAbove(null);
        DrawLabels(ui);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
    }

    /// <summary>
    /// Writes down everything <see cref="Draw"/> would draw now: the screen's size, each graphic drawn
    /// (its corners, turn, colour, whether its control is held down, and what it shows: an image's
    /// sprite and fill, a text's text and size, a video's picture), the key caps and the immediate
    /// labels. The same description draws the same interface.
    /// </summary>
    internal static void Describe(Runtime runtime, PictureInputs into)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        into.Add(Screen.width);
        into.Add(Screen.height);
        var ui = runtime.FindSystem<UISystem>();
        if (ui is null) return;
        var list = ui.RefreshDrawList();
        var input = runtime.Input;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (g.IsDestroyed || !g.IsDrawn()) continue;
            g.GetScreenCorners(corners);
            for (int c = 0; c < corners.Length; c++) into.Add(corners[c]);
            into.Add(g.GetScreenRotation());
            into.Add(g.GetDrawColor());
            var pressed = PressedControlAbove(g, input);
            into.Add(pressed is null ? default : pressed.rectTransform.GetScreenRect());
            switch (g)
            {
                case Image img:
                    Describe(img.sprite, into);
                    into.Add(img.type);
                    into.Add(img.fillMethod);
                    into.Add(img.fillOrigin);
                    into.Add(img.fillClockwise);
                    into.Add(img.preserveAspect);
                    into.Add(img.fillAmount);
                    break;
                case Engine.Text t:
                    into.Add(t.text);
                    into.Add(t.GetScreenFontSize());
                    into.Add(t.alignment);
                    into.Add(t.wrap);
                    into.Add(t.bold);
                    break;
                case RawImage raw:
                    if (raw.CurrentPicture() is { } f)
                    {
                        into.Add(f.background);
                        into.Add(f.shape);
                        into.Add(f.shapeColor);
                        into.Add(f.shapeCenter);
                        into.Add(f.shapeSize);
                        into.Add(f.caption);
                    }
                    else into.Add(raw.emptyColor);
                    break;
            }
            if (g.controller is { } s && !s.IsDestroyed && s.isActiveAndEnabled && s.hotkeyLabel.Length > 0)
            {
                into.Add(s.hotkeyLabel);
                into.Add(s.IsInteractable());
                into.Add(g.GetScreenRect());
            }
            else into.Add(-1);
        }
        var labels = ui.Labels;
        into.Add(labels.Count);
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            into.Add(l.text);
            into.Add(l.rect);
            into.Add(l.fontSize);
            into.Add(l.color);
            into.Add(l.alignment);
            into.Add(l.bold);
        }
    }

    private static void Describe(Sprite? sprite, PictureInputs into)
    {
        if (sprite is null)
        {
            into.Add(-1);
            return;
        }
        into.Add(sprite.icon);
        into.Add(sprite.color);
        into.Add(sprite.background);
        into.Add(sprite.backgroundShape);
        into.Add(sprite.caption);
        into.Add(sprite.size);
    }

    // ---- one graphic ----

    private void DrawGraphic(Graphic g, InputState input)
    {
        g.GetScreenCorners(corners);
        float w = Vector2.Distance(corners[0], corners[3]);
        float h = Vector2.Distance(corners[0], corners[1]);
        if (w < 0.5f || h < 0.5f) return;
        Vector2 centre = (corners[0] + corners[2]) * 0.5f;
        float angle = g.GetScreenRotation();
        var color = ToRaylib(g.GetDrawColor());
        if (color.A == 0) return;

        bool pushed = false;
        if (PressedControlAbove(g, input) is { } pressed)
        {
            var pr = pressed.rectTransform.GetScreenRect();
            Vector2 pc = pr.center;
            Rlgl.DrawRenderBatchActive();
            Rlgl.PushMatrix();
            Rlgl.Translatef(pc.X, pc.Y, 0f);
            Rlgl.Scalef(PressedScale, PressedScale, 1f);
            Rlgl.Translatef(-pc.X, -pc.Y, 0f);
            pushed = true;
        }
        bool rotated = MathF.Abs(angle) > 0.01f;
        Rectangle local;
        if (rotated)
        {
            if (!pushed) Rlgl.DrawRenderBatchActive();
            Rlgl.PushMatrix();
            Rlgl.Translatef(centre.X, centre.Y, 0f);
            Rlgl.Rotatef(angle, 0f, 0f, 1f);
            local = new Rectangle(-w / 2, -h / 2, w, h);
        }
        else local = new Rectangle(centre.X - w / 2, centre.Y - h / 2, w, h);

        switch (g)
        {
            case Image img: DrawImage(img, local, color, rotated, centre); break;
            case Engine.Text t: DrawText(t, local, color); break;
            case RawImage raw: DrawVideo(raw, local, color); break;
        }

        if (rotated || pushed) Rlgl.DrawRenderBatchActive();
        if (rotated) Rlgl.PopMatrix();
        if (pushed) Rlgl.PopMatrix();
    }

    /// <summary>The control this graphic belongs to when it is being pressed (pointer held on it, or its key held).</summary>
    private static Selectable? PressedControlAbove(Graphic g, InputState input)
    {
        var s = UISystem.ControlFor(g);
        if (s is null || !s.IsInteractable()) return null;
        if (s.currentState == SelectionState.Pressed) return s;
        return s.hotkey != Key.None && input.GetKey(s.hotkey) ? s : null;
    }

    private void DrawImage(Image img, Rectangle r, RColor tint, bool rotated, Vector2 centre)
    {
        var sprite = img.sprite;
        if (img.preserveAspect && sprite is not null) r = Fit(r, sprite.size);
        if (img.type == ImageType.Filled)
        {
            float f = img.fillAmount;
            if (f <= 0f) return;
            if (f < 1f)
            {
                if (img.fillMethod == FillMethod.Radial360)
                {
                    DrawRadial(img, r, tint, rotated, centre);
                    return;
                }
                if (rotated)
                {
                    // A turned bar: shorten it in its own frame.
                    r = LinearPart(img, r, f);
                    DrawSprite(sprite, r, tint);
                    return;
                }
                var filled = img.GetFilledScreenRect();
                BeginCut((int)MathF.Floor(filled.x), (int)MathF.Floor(filled.y), (int)MathF.Ceiling(filled.width), (int)MathF.Ceiling(filled.height));
                DrawSprite(sprite, r, tint);
                EndCut();
                return;
            }
        }
        DrawSprite(sprite, r, tint);
    }

    private static Rectangle LinearPart(Image img, Rectangle r, float f)
    {
        bool horizontal = img.fillMethod == FillMethod.Horizontal;
        bool fromFar = img.fillOrigin == (horizontal ? FillOrigin.Right : FillOrigin.Top);
        if (horizontal)
            return fromFar ? new Rectangle(r.X + r.Width * (1 - f), r.Y, r.Width * f, r.Height) : r with { Width = r.Width * f };
        // Screen y grows downwards: a fill from the bottom keeps the lower part.
        return fromFar ? r with { Height = r.Height * f } : new Rectangle(r.X, r.Y + r.Height * (1 - f), r.Width, r.Height * f);
    }

    private void DrawRadial(Image img, Rectangle r, RColor tint, bool rotated, Vector2 centre)
    {
        img.GetRadialArc(out float start, out float end);
        if (rotated)
        {
            // The arc already includes the widget's turn; undo it, we are drawing in the turned frame.
            float turn = img.GetScreenRotation();
            start -= turn;
            end -= turn;
        }
        Vector2 c = new(r.X + r.Width / 2, r.Y + r.Height / 2);
        var sprite = img.sprite;
        var icon = sprite?.icon ?? SpriteIcon.Square;
        var color = sprite is null ? tint : Multiply(sprite.hasBackground ? sprite.background : sprite.color, tint);
        float rad = MathF.Min(r.Width, r.Height) / 2;
        switch (icon)
        {
            case SpriteIcon.Circle:
                Raylib.DrawCircleSector(c, rad, start, end, 64, color);
                break;
            case SpriteIcon.Ring:
                Raylib.DrawRing(c, rad * 0.78f, rad, start, end, 64, color);
                break;
            default:
            {
                // A square swept round its centre: a wide pie cut to the square.
                bool cut = !rotated;
                if (cut) BeginCut((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
                if (IconPainter.IsPlainShape(icon) || sprite is null)
                    Raylib.DrawCircleSector(c, MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) / 2, start, end, 64, color);
                else
                {
                    // A symbol can't be cut round; it fades in with the fill instead.
                    float f = img.fillAmount;
                    DrawSprite(sprite, r, tint with { A = (byte)(tint.A * (0.3f + 0.7f * f)) });
                }
                if (cut) EndCut();
                break;
            }
        }
    }

    private void DrawSprite(Sprite? sprite, Rectangle r, RColor tint)
    {
        if (sprite is null)
        {
            Fill(r, tint);
            return;
        }
        bool caption = sprite.caption.Length > 0;
        if (sprite.hasBackground)
        {
            Paint(sprite.backgroundShape, r, Multiply(sprite.background, tint));
            if (sprite.icon != sprite.backgroundShape || caption)
            {
                float inset = MathF.Min(r.Width, r.Height) * 0.16f;
                var inner = new Rectangle(r.X + inset, r.Y + inset, r.Width - 2 * inset, r.Height - 2 * inset);
                if (caption) inner = inner with { Height = inner.Height * 0.68f };
                if (sprite.icon != sprite.backgroundShape) Paint(sprite.icon, inner, Multiply(sprite.color, tint));
            }
        }
        else Paint(sprite.icon, caption ? r with { Height = r.Height * 0.72f } : r, Multiply(sprite.color, tint));

        if (caption)
        {
            float size = MathF.Max(8f, MathF.Min(r.Height * 0.24f, r.Width * 0.3f));
            var band = new Rectangle(r.X, r.Y + r.Height * 0.7f, r.Width, r.Height * 0.3f);
            layout.Draw(sprite, sprite.caption, band, size, TextAnchor.MiddleCenter, wrap: false, bold: true,
                Multiply(EngineColor.white, tint));
        }
    }

    /// <summary>A plain rectangle (see <see cref="FlatFragment"/>).</summary>
    private void Fill(Rectangle r, RColor c)
    {
        if (c.A == 0) return;
        if (flat.Id != 0) Raylib.BeginShaderMode(flat);
        Raylib.DrawRectangleRec(r, c);
        if (flat.Id != 0) Raylib.EndShaderMode();
    }

    /// <summary>An icon; the plain shapes, which use no texture, without the texture lookup (see <see cref="FlatFragment"/>).</summary>
    private void Paint(SpriteIcon icon, Rectangle r, RColor c)
    {
        bool plain = flat.Id != 0 && IconPainter.IsPlainShape(icon);
        if (plain) Raylib.BeginShaderMode(flat);
        IconPainter.Draw(icon, r, c, text);
        if (plain) Raylib.EndShaderMode();
    }

    /// <summary>The picture a raw image's video shows now: its background, its one shape and its caption.</summary>
    private void DrawVideo(RawImage raw, Rectangle r, RColor tint)
    {
        if (raw.CurrentPicture() is not { } f)
        {
            Raylib.DrawRectangleRec(r, Multiply(raw.emptyColor, tint));
            return;
        }
        Raylib.DrawRectangleRec(r, Multiply(f.background, tint));
        float side = MathF.Min(r.Width, r.Height) * f.shapeSize;
        var at = new Vector2(r.X + f.shapeCenter.X * r.Width, r.Y + f.shapeCenter.Y * r.Height);
        var shape = Multiply(f.shapeColor, tint);
        if (side > 0.5f && f.shape == VideoShape.Circle) Raylib.DrawCircleV(at, side * 0.5f, shape);
        else if (side > 0.5f && f.shape == VideoShape.Rectangle)
            Raylib.DrawRectangleRec(new Rectangle(at.X - side * 0.5f, at.Y - side * 0.5f, side, side), shape);
        if (f.caption is { Length: > 0 } caption)
        {
            float size = MathF.Max(12f, r.Height * 0.06f);
            // Above the buttons that a panel may lay along the bottom.
            var band = new Rectangle(r.X + r.Width * 0.05f, r.Y + r.Height * 0.64f, r.Width * 0.9f, r.Height * 0.14f);
            layout.Draw(raw, caption, band, size, TextAnchor.MiddleCenter, wrap: true, bold: true, Multiply(EngineColor.white, tint));
        }
    }

    private void DrawText(Engine.Text t, Rectangle r, RColor color)
    {
        if (t.text.Length == 0) return;
        float size = t.GetScreenFontSize();
        if (size < 1f) return;
        layout.Draw(t, t.text, r, size, t.alignment, t.wrap, t.bold, color);
    }

    // ---- key caps ----

    /// <summary>Draws the key caps of controls whose widget subtree ended before this transform (null: all).</summary>
    private void FlushBadgesNotAbove(Transform? next)
    {
        while (badges.Count > 0)
        {
            var (control, rect) = badges[^1];
            if (next is not null && control.Alive() && next.IsChildOf(control.transform)) return;
            badges.RemoveAt(badges.Count - 1);
            if (control.Alive()) DrawBadge(control, rect);
        }
    }

    private void DrawBadge(Selectable control, Rect rect)
    {
        string label = control.hotkeyLabel;
        float size = Math.Clamp(MathF.Min(rect.width, rect.height) * 0.24f, 11f, 22f);
        var m = text.Measure(label, size);
        float padX = size * 0.35f, padY = size * 0.12f;
        float bw = MathF.Max(m.X + 2 * padX, size * 1.3f), bh = size + 2 * padY;
        // Tucked into the top-right corner, half outside so it never hides the icon.
        var cap = new Rectangle(rect.xMax - bw * 0.75f, rect.yMin - bh * 0.3f, bw, bh);
        bool live = control.IsInteractable();
        int a = live ? 230 : 110;
        Raylib.DrawRectangleRounded(cap, 0.45f, 6, new RColor(20, 22, 26, a));
        Raylib.DrawRectangleRoundedLinesEx(cap, 0.45f, 6, MathF.Max(1f, size * 0.08f), new RColor(255, 255, 255, a * 7 / 10));
        text.Draw(label, new Vector2(cap.X + (bw - m.X) / 2, cap.Y + (bh - m.Y) / 2), size, new RColor(255, 255, 255, a));
    }

    // ---- immediate labels ----

    private void DrawLabels(UISystem ui)
    {
        var labels = ui.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            if (l.text.Length == 0 || l.fontSize <= 0) continue;
            var r = new Rectangle(l.rect.x, l.rect.y, l.rect.width, l.rect.height);
            layout.Draw(l.text, r, l.fontSize, l.alignment, wrap: false, l.bold, ToRaylib(l.color));
        }
    }

    // ---- helpers ----

    private static Rectangle Fit(Rectangle r, Vector2 natural)
    {
        if (natural.X <= 0f || natural.Y <= 0f) return r;
        float k = MathF.Min(r.Width / natural.X, r.Height / natural.Y);
        float w = natural.X * k, h = natural.Y * k;
        return new Rectangle(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
    }

    public static RColor ToRaylib(EngineColor c) => Rendering.WorldRenderer.ToRaylib(c);

    private static RColor Multiply(EngineColor c, RColor tint) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * tint.R), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.g * tint.G), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * tint.B), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.a * tint.A), 0, 255));

    public void Dispose()
    {
        text.Dispose();
        if (flat.Id != 0) Raylib.UnloadShader(flat);
        flat = default;
    }
}
