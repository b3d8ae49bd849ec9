using System.Globalization;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The frame-rate overlay: the smoothed frame time and frame rate, drawn as an immediate label in
/// small type in the screen's bottom-left corner, which no screen of the game uses (the top-left
/// holds the play screen's meters). It is off until switched on (<see cref="Component.enabled"/>, or
/// <see cref="FrameRateOverlay"/> from a key or an option). While on it asks for 300 frames a
/// second; the window keeps its own cap.
/// </summary>
public class fpsDisplay : Component
{
    /// <summary>The frame rate the overlay asks the platform for while it shows.</summary>
    public const int RequestedFrameRate = 300;

    /// <summary>Share of each new frame in the smoothed frame time.</summary>
    public const float Smoothing = 0.1f;

    /// <summary>The smoothed frame time in seconds.</summary>
    public float deltaTime;

    /// <summary>Below a microsecond the frame time is taken as not measured.</summary>
    public const float MinFrameTime = 1e-6f;

    /// <summary>The figure's height is the screen's divided by this (16 pixels on a screen 720 high), never below <see cref="MinFontSize"/>.</summary>
    public const int FontDivisor = 45;
    public const int MinFontSize = 10;

    private readonly char[] buffer = new char[64];
    private string shown = "";

    public fpsDisplay() => enabled = false;

    /// <summary>The text the overlay shows this frame.</summary>
    public string ShownText => shown;

    protected override void Update()
    {
        // Real frame time: a paused game still draws frames, and the figure must stay a true one.
        deltaTime += (Time.unscaledDeltaTime - deltaTime) * Smoothing;
        Application.targetFrameRate = RequestedFrameRate;
    }

    protected override void LateUpdate()
    {
        int w = Screen.width, h = Screen.height;
        int written = Format(buffer, deltaTime);
        // A new string only when the figures change.
        if (!buffer.AsSpan(0, written).SequenceEqual(shown)) shown = new string(buffer, 0, written);
        ImmediateGui.Label(LabelRect(w, h, out int size), shown, size, new Color(1f, 1f, 1f, 1f), TextAnchor.LowerLeft, bold: true);
    }

    /// <summary>Where the figure goes on a screen of <paramref name="w"/> by <paramref name="h"/> pixels, and its font size.</summary>
    internal static Rect LabelRect(int w, int h, out int fontSize)
    {
        fontSize = Math.Max(MinFontSize, h / FontDivisor);
        int margin = Math.Max(4, fontSize / 2);
        int height = fontSize * 3 / 2;
        return new Rect(margin, h - margin - height, fontSize * 14, height);
    }

    /// <summary>
    /// Writes "{ms:0.0} ms ({fps:0.} fps)" for the smoothed frame time into <paramref name="into"/>,
    /// with the invariant culture; returns the length. A frame time too small to measure shows 0 fps,
    /// so the figure is always a finite one.
    /// </summary>
    internal static int Format(Span<char> into, float frameTime)
    {
        var invariant = CultureInfo.InvariantCulture;
        float ms = frameTime * 1000f;
        float fps = frameTime > MinFrameTime ? 1f / frameTime : 0f;
        int n = 0;
        if (!ms.TryFormat(into, out int k, "0.0", invariant)) return 0;
        n += k;
        n += Append(into[n..], " ms (");
        if (!fps.TryFormat(into[n..], out k, "0.", invariant)) return 0;
        n += k;
        n += Append(into[n..], " fps)");
        return n;
    }

    private static int Append(Span<char> into, string text)
    {
        text.AsSpan().CopyTo(into);
        return text.Length;
    }
}
