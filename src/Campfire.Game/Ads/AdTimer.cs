using System.Globalization;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The in-game ad break: counts played seconds (scaled time, so pauses do not count), shows the
/// seconds left on an optional label and, once the interval has passed, pauses the game and opens
/// the hub's ad-break panel. The interval is read once, at start; an interval of 0 or less (no
/// fetch, no remote configuration, a bad value) means no ad break in this visit.
/// </summary>
public class AdTimer : Component
{
    /// <summary>Longest interval whose label texts are kept, so the label costs nothing after its first round.</summary>
    private const int CachedSeconds = 24 * 60 * 60;

    /// <summary>Shows the whole seconds left; optional.</summary>
    public Text? timerText;

    public IRemoteAdSwitches? remote;

    public UIHandler? uiHandler;

    /// <summary>Played seconds since the start or the last break.</summary>
    public float timer;

    /// <summary>Seconds between breaks.</summary>
    public float adTime;

    private string?[] labels = Array.Empty<string?>();
    private int shownSeconds = -1;

    protected override void Start()
    {
        uiHandler = UIHandler.instance;
        remote = FindObjectOfType<IRemoteAdSwitches>();
        adTime = remote is not null ? remote.ingameadTime : 0f;
        if (adTime > 0f && adTime <= CachedSeconds) labels = new string?[(int)MathF.Ceiling(adTime) + 1];
    }

    protected override void Update()
    {
        // Not a positive interval: the break would fall due every frame, so there is none at all.
        if (!(adTime > 0f)) return;
        timer += Time.deltaTime;
        if (timerText.Alive()) ShowSecondsLeft(timerText);
        if (timer >= adTime) ShowPanels();
    }

    /// <summary>Opens the break: the count restarts, the game pauses and the hub's panel shows.</summary>
    public void ShowPanels()
    {
        timer = 0f;
        var panel = BreakPanel();
        if (!panel.Alive()) return;
        Time.timeScale = 0f;
        panel.SetActive(true);
    }

    public void ResetTimer() => timer = 0f;

    private GameObject? BreakPanel() =>
        uiHandler.Alive() ? uiHandler.removeadsPanel.OrNull() : null;

    private void ShowSecondsLeft(Text label)
    {
        // 0.99 rather than rounding up: the label reaches 0 only in the last hundredth of a second.
        float left = MathF.Max(adTime - timer, 0f);
        int seconds = (int)MathF.Floor(left + 0.99f);
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        label.text = Label(seconds);
    }

    private string Label(int seconds)
    {
        if ((uint)seconds >= (uint)labels.Length) return seconds.ToString(CultureInfo.InvariantCulture);
        return labels[seconds] ??= seconds.ToString(CultureInfo.InvariantCulture);
    }
}
