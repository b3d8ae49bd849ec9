using System.Globalization;
using System.Numerics;
using Campfire.Desktop.Input;
using Campfire.Engine;
using Campfire.Hosting;
using Campfire.Services;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Campfire.Desktop.Interface;

/// <summary>
/// Draws the full-screen ad that is up as a placeholder over the held scene: what kind of ad it is,
/// its countdown, a close button (Esc) and, for a rewarded ad once watched, a claim (Enter). The
/// ad's buttons are the only input that works while it is up; what closes it reaches the services,
/// which tell the game on the next frame. Its clicks and keys are the frame's as the input feeder
/// read them, so a click or a tap shorter than a frame works here too.
/// </summary>
internal sealed class AdScreenDrawer(TextDrawer text)
{
    private static readonly RColor Backdrop = new(10, 12, 18, 235);
    private static readonly RColor Card = new(34, 40, 52, 255);
    private static readonly RColor Accent = new(255, 176, 46, 255);
    private static readonly RColor Dim = new(170, 178, 190, 255);
    private static readonly RColor ButtonFace = new(62, 70, 86, 255);
    private static readonly RColor ButtonHot = new(88, 98, 118, 255);

    private FullScreenAd? shown;
    private int shownSeconds = -1;
    private string countdown = "";
    private string title = "";
    private string source = "";

    /// <summary>Draws the ad that is up, if any, and takes its clicks and keys; call while drawing, after the interface.</summary>
    public void DrawAndHandle(Runtime runtime, InputFeeder input)
    {
        if (LocalServicesHost.Of(runtime)?.Services.Screen.Current is not { } ad) return;
        if (!ReferenceEquals(ad, shown))
        {
            shown = ad;
            shownSeconds = -1;
            title = ad.Kind switch
            {
                FullScreenAdKind.Rewarded => "Rewarded video",
                FullScreenAdKind.Interstitial => "Interstitial ad",
                _ => "App-open ad",
            };
            source = "Local test ad · " + ad.Sdk;
        }

        // Over everything: the world's depth must not cut into the ad.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        try { Draw(runtime, ad, input); }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
        }
    }

    private void Draw(Runtime runtime, FullScreenAd ad, InputFeeder input)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.DrawRectangle(0, 0, w, h, Backdrop);

        float unit = MathF.Max(12f, h / 36f);
        var card = new Rectangle(w * 0.2f, h * 0.18f, w * 0.6f, h * 0.64f);
        Raylib.DrawRectangleRounded(card, 0.06f, 8, Card);
        Centered(title, card.Y + unit * 2f, unit * 2.2f, RColor.White, w);
        Centered(source, card.Y + unit * 4.8f, unit, Dim, w);

        UpdateCountdown(ad);
        Centered(countdown, card.Y + card.Height * 0.45f, unit * 1.6f, ad.IsWatched ? Accent : RColor.White, w);

        // How much of the ad has played.
        float progress = ad.WatchSeconds <= 0 ? 1f : (float)Math.Clamp(ad.Elapsed / ad.WatchSeconds, 0, 1);
        var bar = new Rectangle(card.X + card.Width * 0.1f, card.Y + card.Height * 0.62f, card.Width * 0.8f, unit * 0.6f);
        Raylib.DrawRectangleRec(bar, ButtonFace);
        Raylib.DrawRectangleRec(new Rectangle(bar.X, bar.Y, bar.Width * progress, bar.Height), Accent);

        var mouse = input.Mouse.position;
        bool click = input.Mouse.pressed;

        var close = new Rectangle(card.X + card.Width - unit * 7.5f, card.Y + unit * 0.6f, unit * 7f, unit * 2f);
        bool overClose = Raylib.CheckCollisionPointRec(mouse, close);
        Button(close, "✕ Close (Esc)", overClose, unit);

        bool claimed = false;
        if (ad.CanClaim)
        {
            var claim = new Rectangle(card.X + card.Width * 0.3f, card.Y + card.Height * 0.74f, card.Width * 0.4f, unit * 2.8f);
            bool overClaim = Raylib.CheckCollisionPointRec(mouse, claim);
            Button(claim, "Claim reward (Enter)", overClaim, unit * 1.1f);
            if ((click && overClaim) || input.WasPressed(KeyboardKey.Enter) || input.WasPressed(KeyboardKey.KpEnter))
            {
                runtime.Run(() => ad.Claim());
                claimed = true;
            }
        }
        if (!claimed && ((click && overClose) || input.WasPressed(KeyboardKey.Escape)))
            runtime.Run(ad.Close);
    }

    private void UpdateCountdown(FullScreenAd ad)
    {
        int seconds = (int)Math.Ceiling(ad.Remaining);
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        string s = seconds.ToString(CultureInfo.InvariantCulture);
        countdown = ad.IsRewarded
            ? seconds > 0 ? "Reward in " + s + " s" : "Reward ready"
            : seconds > 0 ? "Ad ends in " + s + " s" : "Ad finished";
    }

    private void Button(Rectangle r, string label, bool hot, float size)
    {
        Raylib.DrawRectangleRounded(r, 0.3f, 6, hot ? ButtonHot : ButtonFace);
        var m = text.Measure(label, size);
        text.Draw(label, new Vector2(r.X + (r.Width - m.X) * 0.5f, r.Y + (r.Height - m.Y) * 0.5f), size, RColor.White);
    }

    private void Centered(string line, float y, float size, RColor color, int width)
    {
        var m = text.Measure(line, size);
        text.Draw(line, new Vector2((width - m.X) * 0.5f, y), size, color);
    }
}
