/*
 * Draws interface icons from raylib primitives. Draw paints the four plain shapes straight from
 * the target rectangle; for other icons it makes a centred square Box and passes it to Symbol with
 * the colour and a darker shade. Symbol places parts in unit coordinates through the small
 * helpers, and Box turns these into pixels, so an icon scales with its rectangle. Later parts
 * cover earlier ones, so the order of calls within a case matters. The star icons share one static
 * point array, and the info and question icons go through the TextDrawer's reused buffer.
 */
using System.Numerics;
using Campfire.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Campfire.Desktop.Interface;

/// <summary>
/// Paints the generated sprite icons with flat 2D shapes. Plain shapes fill their whole rectangle;
/// symbols are drawn in the centred square of it. Back-face culling must be off (the interface
/// pass turns it off) so the triangles below may wind either way.
/// </summary>
internal static class IconPainter
{
    /// <summary>
    /// Scratch space for one star's outline in pixels. StarPoints overwrites it, so it must run for
    /// the current box right before the points are read.
    /// </summary>
    private static readonly Vector2[] star = new Vector2[10];

    /// <summary>
    /// Names the icons that Draw finishes in its own switch instead of passing to Symbol. The two
    /// lists must stay equal, or this answer stops matching how an icon is painted.
    /// </summary>
    public static bool IsPlainShape(SpriteIcon icon) =>
        icon is SpriteIcon.Square or SpriteIcon.RoundedRect or SpriteIcon.Circle or SpriteIcon.Ring;

    /// <summary>The rounded-corner share raylib takes for a corner radius of a fifth of the shorter side.</summary>
    private const float Roundness = 0.4f;

    public static void Draw(SpriteIcon icon, Rectangle r, RColor c, TextDrawer text)
    {
        // Half a pixel or less on either side, negative sizes included, and a fully transparent
        // colour draw nothing, so the code below can rely on a positive size.
        if (r.Width <= 0.5f || r.Height <= 0.5f || c.A == 0) return;
        switch (icon)
        {
            case SpriteIcon.Square: Raylib.DrawRectangleRec(r, c); return;
            case SpriteIcon.RoundedRect: Raylib.DrawRectangleRounded(r, Roundness, 8, c); return;
            case SpriteIcon.Circle:
                // raylib takes the ellipse's centre as whole pixels, so the cast drops the
                // fraction (22.5 becomes 22), while the radii keep theirs and follow both sides of
                // the rectangle.
                Raylib.DrawEllipse((int)(r.X + r.Width / 2), (int)(r.Y + r.Height / 2), r.Width / 2, r.Height / 2, c);
                return;
            case SpriteIcon.Ring:
            {
                // The radius comes from the shorter side, so the ring stays round in a wide
                // rectangle: 100 by 40 gives an outer radius of 20 and an inner one of 15.6.
                float rad = MathF.Min(r.Width, r.Height) / 2;
                Raylib.DrawRing(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), rad * 0.78f, rad, 0, 360, 48, c);
                return;
            }
        }
        float s = MathF.Min(r.Width, r.Height);
        // Half of the spare length goes on each side: a 100 by 40 rectangle at 0,0 gives a box of
        // side 40 at 30,0.
        var box = new Box(r.X + (r.Width - s) / 2, r.Y + (r.Height - s) / 2, s);
        Symbol(icon, box, c, Shade(c, 0.62f), text);
    }

    /// <summary>
    /// Scales the colour channels and keeps alpha, so details fade together with the icon. The
    /// casts cut off fractions (255 at 0.62 gives 158), and f should stay within 0 to 1 so that
    /// each product fits a byte.
    /// </summary>
    public static RColor Shade(RColor c, float f) =>
        new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    /// <summary>A square of side S at X,Y; P maps unit coordinates (y down) into it.</summary>
    private readonly struct Box(float x, float y, float s)
    {
        public readonly float X = x, Y = y, S = s;
        public Vector2 P(float u, float v) => new(X + u * S, Y + v * S);
        /// <summary>
        /// Scales a length only, without the box's offset; use P for positions.
        /// </summary>
        public float L(float f) => f * S;
        public Rectangle R(float u, float v, float w, float h) => new(X + u * S, Y + v * S, w * S, h * S);
    }

    /// <summary>
    /// Thickness is a share of the box side, like the coordinates. The ends are cut flat, so
    /// strokes that meet at an angle need some overlap to close the corner.
    /// </summary>
    private static void Line(Box b, float u0, float v0, float u1, float v1, float thick, RColor c) =>
        Raylib.DrawLineEx(b.P(u0, v0), b.P(u1, v1), b.L(thick), c);

    private static void Tri(Box b, float u0, float v0, float u1, float v1, float u2, float v2, RColor c) =>
        Raylib.DrawTriangle(b.P(u0, v0), b.P(u1, v1), b.P(u2, v2), c);

    private static void Disc(Box b, float u, float v, float rad, RColor c) => Raylib.DrawCircleV(b.P(u, v), b.L(rad), c);

    /// <summary>
    /// The radius runs to the middle of the band: 0.3 with a thickness of 0.07 covers 0.265 to
    /// 0.335. Angles are in degrees, with 0 to the right and growing clockwise on screen because y
    /// points down, so 180 to 360 is the upper half.
    /// </summary>
    private static void RingAt(Box b, float u, float v, float rad, float thick, RColor c, float from = 0, float to = 360) =>
        Raylib.DrawRing(b.P(u, v), b.L(rad - thick / 2), b.L(rad + thick / 2), from, to, 36, c);

    /// <summary>
    /// The round value is raylib's share from 0 to 1; at 1 the short ends become half circles, as
    /// used for fingers and ears.
    /// </summary>
    private static void Rounded(Box b, float u, float v, float w, float h, RColor c, float round = 0.5f) =>
        Raylib.DrawRectangleRounded(b.R(u, v, w, h), round, 6, c);

    /// <summary>
    /// Paints one icon inside the box, with c for the body and dark for details laid over it. An
    /// icon without a case here ends in the default, a rounded square that fills the box.
    /// </summary>
    private static void Symbol(SpriteIcon icon, Box b, RColor c, RColor dark, TextDrawer text)
    {
        switch (icon)
        {
            case SpriteIcon.Cross:
                Raylib.DrawRectangleRec(b.R(0.42f, 0.15f, 0.16f, 0.7f), c);
                Raylib.DrawRectangleRec(b.R(0.15f, 0.42f, 0.7f, 0.16f), c);
                break;
            case SpriteIcon.Crosshair:
                RingAt(b, 0.5f, 0.5f, 0.3f, 0.07f, c);
                Disc(b, 0.5f, 0.5f, 0.06f, c);
                Line(b, 0.5f, 0.05f, 0.5f, 0.22f, 0.07f, c);
                Line(b, 0.5f, 0.78f, 0.5f, 0.95f, 0.07f, c);
                Line(b, 0.05f, 0.5f, 0.22f, 0.5f, 0.07f, c);
                Line(b, 0.78f, 0.5f, 0.95f, 0.5f, 0.07f, c);
                break;
            case SpriteIcon.Check:
                Line(b, 0.18f, 0.52f, 0.42f, 0.76f, 0.13f, c);
                // Starts at 0.38, left of where the first stroke ends at 0.42, so the flat ends
                // overlap and leave no notch at the corner.
                Line(b, 0.38f, 0.76f, 0.84f, 0.26f, 0.13f, c);
                break;
            case SpriteIcon.Close:
                Line(b, 0.22f, 0.22f, 0.78f, 0.78f, 0.14f, c);
                Line(b, 0.78f, 0.22f, 0.22f, 0.78f, 0.14f, c);
                break;
            case SpriteIcon.Hand:
                Rounded(b, 0.28f, 0.45f, 0.46f, 0.45f, c, 0.6f);
                // Four fingers 0.115 apart, the outer two starting 0.08 lower. The last one ends
                // at 0.635 + 0.09 = 0.725, still within the palm's right edge at 0.74, and all
                // reach down into the palm.
                for (int i = 0; i < 4; i++) Rounded(b, 0.29f + i * 0.115f, 0.12f + (i == 0 || i == 3 ? 0.08f : 0f), 0.09f, 0.45f, c, 1f);
                Line(b, 0.3f, 0.65f, 0.14f, 0.45f, 0.1f, c);
                break;
            case SpriteIcon.Grab:
                Rounded(b, 0.22f, 0.3f, 0.56f, 0.5f, c, 0.6f);
                // Dark lines at 0.36, 0.5 and 0.64 cut the fist's width of 0.56 into four equal
                // fingers.
                for (int i = 1; i < 4; i++) Line(b, 0.22f + i * 0.14f, 0.32f, 0.22f + i * 0.14f, 0.5f, 0.03f, dark);
                Line(b, 0.26f, 0.62f, 0.5f, 0.56f, 0.08f, dark);
                break;
            case SpriteIcon.Throw:
                Disc(b, 0.68f, 0.36f, 0.17f, c);
                Line(b, 0.12f, 0.5f, 0.42f, 0.4f, 0.06f, c);
                Line(b, 0.16f, 0.68f, 0.46f, 0.55f, 0.06f, c);
                Line(b, 0.26f, 0.84f, 0.52f, 0.68f, 0.06f, c);
                break;
            case SpriteIcon.Axe:
                Line(b, 0.28f, 0.9f, 0.66f, 0.14f, 0.09f, c);
                // The blade has four corners; the two triangles share the edge from 0.92,0.22 to
                // 0.64,0.42, so both must change together if that edge moves.
                Tri(b, 0.55f, 0.1f, 0.92f, 0.22f, 0.64f, 0.42f, c);
                Tri(b, 0.92f, 0.22f, 0.84f, 0.5f, 0.64f, 0.42f, c);
                break;
            case SpriteIcon.Chainsaw:
                Rounded(b, 0.06f, 0.38f, 0.4f, 0.34f, c, 0.4f);
                Rounded(b, 0.4f, 0.46f, 0.54f, 0.18f, c, 1f);
                // Six teeth, each 0.08 wide, run from 0.44 to 0.92. Their tops lie at 0.64, the
                // lower edge of the bar (0.46 + 0.18).
                for (int i = 0; i < 6; i++) Tri(b, 0.44f + i * 0.08f, 0.64f, 0.52f + i * 0.08f, 0.64f, 0.48f + i * 0.08f, 0.71f, c);
                RingAt(b, 0.2f, 0.32f, 0.09f, 0.04f, c, 180, 360);
                break;
            case SpriteIcon.Sword:
                Line(b, 0.3f, 0.7f, 0.86f, 0.14f, 0.1f, c);
                Tri(b, 0.82f, 0.1f, 0.92f, 0.08f, 0.9f, 0.18f, c);
                // The guard crosses the blade at a right angle, with its middle at 0.3,0.7, the
                // point where blade and grip meet.
                Line(b, 0.18f, 0.58f, 0.42f, 0.82f, 0.07f, c);
                Line(b, 0.3f, 0.7f, 0.14f, 0.86f, 0.07f, c);
                Disc(b, 0.12f, 0.88f, 0.05f, c);
                break;
            case SpriteIcon.Log:
                Rounded(b, 0.08f, 0.34f, 0.78f, 0.32f, c, 0.3f);
                Disc(b, 0.8f, 0.5f, 0.16f, c);
                RingAt(b, 0.8f, 0.5f, 0.09f, 0.03f, dark);
                Line(b, 0.2f, 0.42f, 0.55f, 0.42f, 0.025f, dark);
                Line(b, 0.3f, 0.58f, 0.62f, 0.58f, 0.025f, dark);
                break;
            case SpriteIcon.Tree:
                Tri(b, 0.5f, 0.06f, 0.16f, 0.5f, 0.84f, 0.5f, c);
                Tri(b, 0.5f, 0.26f, 0.1f, 0.74f, 0.9f, 0.74f, c);
                Raylib.DrawRectangleRec(b.R(0.43f, 0.74f, 0.14f, 0.2f), c);
                break;
            case SpriteIcon.Apple:
                Disc(b, 0.38f, 0.58f, 0.26f, c);
                Disc(b, 0.62f, 0.58f, 0.26f, c);
                Disc(b, 0.5f, 0.7f, 0.22f, c);
                Line(b, 0.5f, 0.34f, 0.56f, 0.12f, 0.05f, c);
                // The centre is mapped by P and then cut to whole pixels, since raylib's ellipse
                // call takes integers there.
                Raylib.DrawEllipse((int)b.P(0.68f, 0.2f).X, (int)b.P(0.68f, 0.2f).Y, b.L(0.11f), b.L(0.05f), c);
                break;
            case SpriteIcon.Fire:
                Disc(b, 0.5f, 0.66f, 0.27f, c);
                // At height 0.6 the disc spans about 0.237 to 0.763, so a base from 0.24 to 0.76
                // runs into its edge without a visible step. Moving or resizing the disc means
                // adjusting this base.
                Tri(b, 0.5f, 0.06f, 0.24f, 0.6f, 0.76f, 0.6f, c);
                Tri(b, 0.26f, 0.3f, 0.24f, 0.64f, 0.44f, 0.5f, c);
                Tri(b, 0.76f, 0.32f, 0.76f, 0.64f, 0.56f, 0.5f, c);
                Disc(b, 0.5f, 0.72f, 0.12f, dark);
                break;
            case SpriteIcon.Heart:
                Disc(b, 0.32f, 0.38f, 0.2f, c);
                Disc(b, 0.68f, 0.38f, 0.2f, c);
                // At height 0.44 the discs' outer edges lie at about 0.13 and 0.87, which are the
                // triangle's upper corners, so the sides continue from the curves.
                Tri(b, 0.13f, 0.44f, 0.87f, 0.44f, 0.5f, 0.88f, c);
                break;
            case SpriteIcon.Food:
                Line(b, 0.5f, 0.5f, 0.8f, 0.8f, 0.09f, c);
                Disc(b, 0.84f, 0.76f, 0.06f, c);
                Disc(b, 0.76f, 0.86f, 0.06f, c);
                Disc(b, 0.38f, 0.38f, 0.27f, c);
                break;
            case SpriteIcon.Drop:
                Disc(b, 0.5f, 0.63f, 0.26f, c);
                Tri(b, 0.5f, 0.08f, 0.25f, 0.6f, 0.75f, 0.6f, c);
                break;
            case SpriteIcon.Coin:
                Disc(b, 0.5f, 0.5f, 0.42f, c);
                RingAt(b, 0.5f, 0.5f, 0.32f, 0.05f, dark);
                Raylib.DrawRectangleRec(b.R(0.45f, 0.3f, 0.1f, 0.4f), dark);
                break;
            case SpriteIcon.Key:
                RingAt(b, 0.28f, 0.5f, 0.15f, 0.08f, c);
                // Begins at 0.42, inside the ring's band of 0.39 to 0.47, so the shaft joins the
                // bow without filling its hole.
                Line(b, 0.42f, 0.5f, 0.9f, 0.5f, 0.08f, c);
                Line(b, 0.78f, 0.5f, 0.78f, 0.66f, 0.07f, c);
                Line(b, 0.66f, 0.5f, 0.66f, 0.62f, 0.07f, c);
                break;
            case SpriteIcon.Lock:
            case SpriteIcon.Unlock:
            {
                // The open lock lifts the shackle by 0.1 and leaves out its right leg below. The
                // left leg is stretched to match, and both kinds of leg end at 0.5, just inside
                // the body that starts at 0.48.
                float up = icon == SpriteIcon.Unlock ? 0.1f : 0f;
                RingAt(b, 0.5f, 0.42f - up, 0.2f, 0.07f, c, 180, 360);
                Line(b, 0.3f, 0.42f - up, 0.3f, 0.5f, 0.07f, c);
                if (icon == SpriteIcon.Lock) Line(b, 0.7f, 0.42f, 0.7f, 0.5f, 0.07f, c);
                Rounded(b, 0.2f, 0.48f, 0.6f, 0.42f, c, 0.25f);
                Disc(b, 0.5f, 0.66f, 0.06f, dark);
                break;
            }
            case SpriteIcon.Chest:
                Rounded(b, 0.1f, 0.2f, 0.8f, 0.3f, c, 0.5f);
                // Starts at 0.42, above the lid's lower edge at 0.5, so the square body hides the
                // lid's lower rounded corners. The dark seam and clasp have to come after it.
                Raylib.DrawRectangleRec(b.R(0.1f, 0.42f, 0.8f, 0.42f), c);
                Raylib.DrawRectangleRec(b.R(0.1f, 0.42f, 0.8f, 0.04f), dark);
                Raylib.DrawRectangleRec(b.R(0.44f, 0.38f, 0.12f, 0.16f), dark);
                break;
            case SpriteIcon.Gift:
                Raylib.DrawRectangleRec(b.R(0.14f, 0.42f, 0.72f, 0.48f), c);
                Raylib.DrawRectangleRec(b.R(0.1f, 0.3f, 0.8f, 0.14f), c);
                Raylib.DrawRectangleRec(b.R(0.45f, 0.3f, 0.1f, 0.6f), dark);
                RingAt(b, 0.38f, 0.22f, 0.09f, 0.05f, c);
                RingAt(b, 0.62f, 0.22f, 0.09f, 0.05f, c);
                break;
            case SpriteIcon.Star:
                StarPoints(b);
                // A fan of ten triangles around 0.5,0.53, the same centre StarPoints uses. The
                // remainder joins point 9 back to point 0 and closes the shape.
                for (int i = 0; i < 10; i++) Raylib.DrawTriangle(b.P(0.5f, 0.53f), star[i], star[(i + 1) % 10], c);
                break;
            case SpriteIcon.StarOutline:
                StarPoints(b);
                for (int i = 0; i < 10; i++) Raylib.DrawLineEx(star[i], star[(i + 1) % 10], b.L(0.05f), c);
                break;
            case SpriteIcon.Wheel:
                RingAt(b, 0.5f, 0.5f, 0.42f, 0.07f, c);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4;
                    // Spokes stand 45 degrees apart and end at 0.4, inside the rim's band of 0.385
                    // to 0.455.
                    Line(b, 0.5f, 0.5f, 0.5f + MathF.Cos(a) * 0.4f, 0.5f + MathF.Sin(a) * 0.4f, 0.04f, c);
                }
                Disc(b, 0.5f, 0.5f, 0.08f, c);
                break;
            case SpriteIcon.Needle:
                Tri(b, 0.5f, 0.95f, 0.28f, 0.12f, 0.72f, 0.12f, c);
                Disc(b, 0.5f, 0.16f, 0.12f, c);
                break;
            case SpriteIcon.Arrow: Arrow(b, 0f, c); break;
            case SpriteIcon.ArrowLeft: Arrow(b, MathF.PI, c); break;
            case SpriteIcon.ArrowUp: Arrow(b, -MathF.PI / 2, c); break;
            case SpriteIcon.ArrowDown: Arrow(b, MathF.PI / 2, c); break;
            case SpriteIcon.Play:
                Tri(b, 0.3f, 0.18f, 0.3f, 0.82f, 0.84f, 0.5f, c);
                break;
            case SpriteIcon.Pause:
                Raylib.DrawRectangleRec(b.R(0.26f, 0.2f, 0.17f, 0.6f), c);
                Raylib.DrawRectangleRec(b.R(0.57f, 0.2f, 0.17f, 0.6f), c);
                break;
            case SpriteIcon.Home:
                Tri(b, 0.5f, 0.1f, 0.08f, 0.5f, 0.92f, 0.5f, c);
                Raylib.DrawRectangleRec(b.R(0.2f, 0.48f, 0.6f, 0.42f), c);
                Raylib.DrawRectangleRec(b.R(0.42f, 0.62f, 0.16f, 0.28f), dark);
                break;
            case SpriteIcon.Restart:
                // Sweeps 300 degrees clockwise from the upper right to 600, which is 240 on the
                // circle, leaving a gap of 60 degrees at the top. The end goes past 360 so that it
                // stays above the start; the arrowhead covers the starting end.
                RingAt(b, 0.5f, 0.52f, 0.3f, 0.1f, c, 300, 600);
                Tri(b, 0.62f, 0.08f, 0.9f, 0.28f, 0.6f, 0.4f, c);
                break;
            case SpriteIcon.Settings:
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4;
                    Line(b, 0.5f, 0.5f, 0.5f + MathF.Cos(a) * 0.42f, 0.5f + MathF.Sin(a) * 0.42f, 0.14f, c);
                }
                // Covers the spokes up to 0.3, so only their outer 0.12 shows as teeth.
                Disc(b, 0.5f, 0.5f, 0.3f, c);
                Disc(b, 0.5f, 0.5f, 0.12f, dark);
                break;
            case SpriteIcon.Music:
            case SpriteIcon.MusicOff:
                Disc(b, 0.3f, 0.74f, 0.12f, c);
                Disc(b, 0.7f, 0.66f, 0.12f, c);
                Line(b, 0.4f, 0.74f, 0.4f, 0.2f, 0.06f, c);
                Line(b, 0.8f, 0.66f, 0.8f, 0.12f, 0.06f, c);
                Line(b, 0.4f, 0.22f, 0.8f, 0.14f, 0.12f, c);
                // Must come after the note, because the slash and its dark rim lie across it.
                if (icon == SpriteIcon.MusicOff) Slash(b, c, dark);
                break;
            case SpriteIcon.Sound:
            case SpriteIcon.SoundOff:
                Raylib.DrawRectangleRec(b.R(0.1f, 0.38f, 0.18f, 0.24f), c);
                Tri(b, 0.2f, 0.5f, 0.5f, 0.16f, 0.5f, 0.84f, c);
                if (icon == SpriteIcon.Sound)
                {
                    // Angles from -50 to 50 are centred on 0, so the waves bulge to the right,
                    // away from the speaker.
                    RingAt(b, 0.5f, 0.5f, 0.18f, 0.06f, c, -50, 50);
                    RingAt(b, 0.5f, 0.5f, 0.33f, 0.06f, c, -50, 50);
                }
                else
                {
                    Line(b, 0.62f, 0.36f, 0.9f, 0.64f, 0.07f, c);
                    Line(b, 0.9f, 0.36f, 0.62f, 0.64f, 0.07f, c);
                }
                break;
            case SpriteIcon.Info:
            case SpriteIcon.Question:
            {
                RingAt(b, 0.5f, 0.5f, 0.42f, 0.07f, c);
                string glyph = icon == SpriteIcon.Info ? "i" : "?";
                float size = b.L(0.6f);
                // Measure and Draw encode the glyph into the drawer's reused buffer, so text
                // encoded there earlier is gone after this icon. Half of the measured size is
                // taken off to centre the glyph.
                var m = text.Measure(glyph, size);
                text.Draw(glyph, b.P(0.5f, 0.5f) - m / 2, size, c);
                break;
            }
            case SpriteIcon.Shop:
                Line(b, 0.06f, 0.2f, 0.2f, 0.2f, 0.06f, c);
                Tri(b, 0.2f, 0.28f, 0.9f, 0.28f, 0.8f, 0.6f, c);
                Tri(b, 0.2f, 0.28f, 0.8f, 0.6f, 0.3f, 0.6f, c);
                Line(b, 0.3f, 0.6f, 0.3f, 0.72f, 0.05f, c);
                Line(b, 0.3f, 0.72f, 0.82f, 0.72f, 0.05f, c);
                Disc(b, 0.36f, 0.84f, 0.07f, c);
                Disc(b, 0.74f, 0.84f, 0.07f, c);
                break;
            case SpriteIcon.Video:
                Rounded(b, 0.08f, 0.28f, 0.58f, 0.44f, c, 0.3f);
                Tri(b, 0.64f, 0.5f, 0.92f, 0.28f, 0.92f, 0.72f, c);
                break;
            case SpriteIcon.Person:
                Disc(b, 0.5f, 0.3f, 0.17f, c);
                Rounded(b, 0.22f, 0.52f, 0.56f, 0.42f, c, 0.8f);
                break;
            case SpriteIcon.Deer:
                Raylib.DrawEllipse((int)b.P(0.46f, 0.58f).X, (int)b.P(0.46f, 0.58f).Y, b.L(0.28f), b.L(0.14f), c);
                Line(b, 0.26f, 0.64f, 0.24f, 0.92f, 0.06f, c);
                Line(b, 0.64f, 0.64f, 0.66f, 0.92f, 0.06f, c);
                Line(b, 0.68f, 0.52f, 0.76f, 0.32f, 0.08f, c);
                Disc(b, 0.8f, 0.3f, 0.08f, c);
                Line(b, 0.78f, 0.24f, 0.7f, 0.06f, 0.035f, c);
                Line(b, 0.82f, 0.24f, 0.92f, 0.08f, 0.035f, c);
                break;
            case SpriteIcon.Wolf:
                Tri(b, 0.15f, 0.3f, 0.85f, 0.3f, 0.5f, 0.9f, c);
                Tri(b, 0.15f, 0.3f, 0.22f, 0.06f, 0.4f, 0.3f, c);
                Tri(b, 0.85f, 0.3f, 0.78f, 0.06f, 0.6f, 0.3f, c);
                Disc(b, 0.37f, 0.44f, 0.05f, dark);
                Disc(b, 0.63f, 0.44f, 0.05f, dark);
                Disc(b, 0.5f, 0.78f, 0.06f, dark);
                break;
            case SpriteIcon.Rabbit:
                Disc(b, 0.5f, 0.66f, 0.24f, c);
                Rounded(b, 0.33f, 0.06f, 0.12f, 0.44f, c, 1f);
                Rounded(b, 0.55f, 0.06f, 0.12f, 0.44f, c, 1f);
                break;
            case SpriteIcon.Moon:
                // Both arcs reach out to 0.42, but this one is thicker and shorter, 0.18 to 0.42
                // over 160 degrees. The next adds thinner ends of 20 degrees each, which makes the
                // crescent taper.
                RingAt(b, 0.5f, 0.5f, 0.3f, 0.24f, c, 100, 260);
                RingAt(b, 0.5f, 0.5f, 0.34f, 0.16f, c, 80, 280);
                break;
            case SpriteIcon.Sun:
                Disc(b, 0.5f, 0.5f, 0.22f, c);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4;
                    // Rays run from 0.3 to 0.45, leaving a gap of 0.08 around the disc of radius
                    // 0.22.
                    Line(b, 0.5f + MathF.Cos(a) * 0.3f, 0.5f + MathF.Sin(a) * 0.3f,
                        0.5f + MathF.Cos(a) * 0.45f, 0.5f + MathF.Sin(a) * 0.45f, 0.06f, c);
                }
                break;
            case SpriteIcon.Joystick:
                RingAt(b, 0.5f, 0.5f, 0.42f, 0.06f, c);
                Disc(b, 0.5f, 0.5f, 0.2f, c);
                break;
            case SpriteIcon.Eye:
                // The lids are arcs of two large circles centred near the bottom and top of the
                // box. Each spans 76 degrees, and their ends come within about 0.02 of each other
                // at the corners, near 0.12 and 0.88.
                RingAt(b, 0.5f, 0.98f, 0.62f, 0.06f, c, 232, 308);
                RingAt(b, 0.5f, 0.02f, 0.62f, 0.06f, c, 52, 128);
                Disc(b, 0.5f, 0.5f, 0.15f, c);
                break;
            default:
                Raylib.DrawRectangleRounded(b.R(0, 0, 1, 1), Roundness, 8, c);
                break;
        }
    }

    private static void Slash(Box b, RColor c, RColor dark)
    {
        // The wider dark stroke goes first and shows 0.025 on each side of the coloured one, which
        // sets the slash apart from an icon of the same colour.
        Line(b, 0.12f, 0.88f, 0.88f, 0.12f, 0.12f, dark);
        Line(b, 0.12f, 0.88f, 0.88f, 0.12f, 0.07f, c);
    }

    private static void StarPoints(Box b)
    {
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up and steps by 36 degrees, with even points as tips and odd ones as
            // notches: point 0 is 0.5,0.07 and point 5 is 0.5,0.72. The centre sits at 0.53
            // because the lower tips reach only to about 0.90.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rad = i % 2 == 0 ? 0.46f : 0.19f;
            star[i] = b.P(0.5f + MathF.Cos(a) * rad, 0.53f + MathF.Sin(a) * rad);
        }
    }

    /// <summary>
    /// Turns one right-pointing arrow by an angle in radians, clockwise on screen since y points
    /// down: in a box of side 100, a quarter turn moves the tip from 40 right of the centre to 40
    /// below it.
    /// </summary>
    private static void Arrow(Box b, float angle, RColor c)
    {
        Vector2 centre = b.P(0.5f, 0.5f);
        Vector2 Rot(float u, float v)
        {
            float x = (u - 0.5f) * b.S, y = (v - 0.5f) * b.S;
            return centre + new Vector2(x * MathF.Cos(angle) - y * MathF.Sin(angle), x * MathF.Sin(angle) + y * MathF.Cos(angle));
        }
        // The shaft ends at 0.58, past the head's base at 0.5, so the two overlap at any angle.
        Raylib.DrawLineEx(Rot(0.12f, 0.5f), Rot(0.58f, 0.5f), b.L(0.16f), c);
        Raylib.DrawTriangle(Rot(0.9f, 0.5f), Rot(0.5f, 0.18f), Rot(0.5f, 0.82f), c);
    }
}
