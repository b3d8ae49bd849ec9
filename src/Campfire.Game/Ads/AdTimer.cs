using System.Globalization;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The in-game ad break: counts played seconds (scaled time, so pauses do not count), shows the
/// seconds left on an optional label and, once the interval has passed, pauses the game and opens
/// the hub's ad-break panel. The interval is read once, at start; an interval of 0 or less (no
/// fetch, no remote configuration, a bad value) means no ad break in this visit. After a break the
/// next one comes no sooner than <see cref="ShortestSecondsAfterBreak"/> of play, whatever the
/// fetched interval says (said once when it is shorter).
/// </summary>
public class AdTimer : Component
{
    /// <summary>The least play between the end of one break and the next.</summary>
    public const float ShortestSecondsAfterBreak = 30f;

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
    private bool hadBreak;

    protected override void Start()
    {
        uiHandler = UIHandler.instance;
        remote = FindObjectOfType<IRemoteAdSwitches>();
        adTime = remote is not null ? remote.ingameadTime : 0f;
        if (adTime > 0f && adTime < ShortestSecondsAfterBreak)
            Log.Info($"Ad break interval of {adTime.ToString(CultureInfo.InvariantCulture)} s is below the least " +
                     $"{ShortestSecondsAfterBreak.ToString(CultureInfo.InvariantCulture)} s: after each break the next comes " +
                     $"{ShortestSecondsAfterBreak.ToString(CultureInfo.InvariantCulture)} s of play later.");
        float longest = MathF.Max(adTime, ShortestSecondsAfterBreak);
        if (adTime > 0f && longest <= CachedSeconds) labels = new string?[(int)MathF.Ceiling(longest) + 1];
    }

    /// <summary>Seconds of play until the next break: the interval, and never less than the floor once a break has been.</summary>
    private float Due => hadBreak ? MathF.Max(adTime, ShortestSecondsAfterBreak) : adTime;

    protected override void Update()
    {
        // Not a positive interval: the break would fall due every frame, so there is none at all.
        if (!(adTime > 0f)) return;
        timer += Time.deltaTime;
        if (timerText.Alive()) ShowSecondsLeft(timerText);
        if (timer >= Due) ShowPanels();
    }

    /// <summary>Opens the break: the count restarts, the game pauses and the hub's panel shows.</summary>
    public void ShowPanels()
    {
        timer = 0f;
        var panel = BreakPanel();
        if (!panel.Alive()) return;
        Time.timeScale = 0f;
        panel.SetActive(true);
        hadBreak = true;
    }

    public void ResetTimer() => timer = 0f;

    private GameObject? BreakPanel() =>
        uiHandler.Alive() ? uiHandler.removeadsPanel.OrNull() : null;

    private void ShowSecondsLeft(Text label)
    {
        // 0.99 rather than rounding up: the label reaches 0 only in the last hundredth of a second.
        float left = MathF.Max(Due - timer, 0f);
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
