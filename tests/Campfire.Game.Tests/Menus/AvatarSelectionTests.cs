/*
 * Drives the avatar screen with key taps, panel toggles and simulated time, then reads back the
 * store, labels, locks, models and buttons. Visited fills the store, World creates the menu around
 * it, and Open builds the screen and activates it, so saved values are in place before the screen
 * first opens. With nothing saved an intro runs first and hides the buttons for a while; Visited
 * marks it as finished, so tests about browsing can press keys at once. Changes to the objects go
 * through w.Run, and a frame is stepped before the result is checked.
 */
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class AvatarSelectionTests
{
    /// <summary>
    /// One fixed UTC time for the whole class, so no result depends on the day the tests run.
    /// </summary>
    private static readonly DateTime Today = new(2026, 5, 2, 10, 0, 0, DateTimeKind.Utc);

    private const string Selected = AvatarSelection.SelectedKey, Intro = AvatarSelection.IntroKey;
    /// <summary>
    /// One letter per avatar keeps an expected row readable: L is locked, U is the unlocked avatar
    /// on show, S is unlocked but not on show. [S, L, U, L] means avatars 0 and 2 are unlocked and
    /// 2 is being looked at.
    /// </summary>
    private const string L = AvatarSelection.LockedLabel, S = AvatarSelection.SelectLabel, U = AvatarSelection.UsingLabel;

    /// <summary>A store as a run after the intro leaves it: the given avatars unlocked, one chosen.</summary>
    private static Action<KeyValueStore> Visited(int selected, params int[] unlocked) => s =>
    {
        s.SetInt(Selected, selected);
        // Writes a key for each avatar, with an explicit 0 for the locked ones, so the store does
        // not look like that of a first visit.
        for (int i = 0; i < AvatarSkins.Count; i++) s.SetInt(AvatarSelection.AvatarKey(i), unlocked.Contains(i) ? 1 : 0);
        // Without this the intro would run and the buttons would be hidden when a test presses
        // them.
        s.SetInt(Intro, 1);
    };

    private static MenuRewardsWorld World(Action<KeyValueStore>? saved = null, bool withAds = true) =>
        new(Today, withAds: withAds, saved: saved);

    /// <summary>Builds the avatar panel with a mode panel to go back to and a loading panel, and opens it.</summary>
    private static AvatarSelection Open(MenuRewardsWorld w)
    {
        var screen = w.Build(AvatarSelectionBuilder.Build);
        w.Run(() =>
        {
            // Both panels start inactive, so when a test later finds one active, it was the
            // screen's play or back button that opened it.
            var menu = w.Menu!;
            menu.modePanel = WidgetFactory.CreateEmpty(w.Canvas, "ModePanel", Place.Fill).gameObject;
            menu.modePanel.SetActive(false);
            menu.loadingPanel = WidgetFactory.CreateEmpty(w.Canvas, "LoadingPanel", Place.Fill).gameObject;
            menu.loadingPanel.SetActive(false);
            // Comes last, so the screen opens with the panels it leaves through already wired.
            menu.avatarSelectionPanel!.SetActive(true);
        });
        w.Step();
        return screen;
    }

    private static void Press(MenuRewardsWorld w, Key key)
    {
        // The tap is only queued here; the step gives the screen a frame in which to see it.
        w.Input.Tap(key);
        w.Step();
    }

    private static string[] Labels(AvatarSelection a) => a.avatarStatus.Select(t => t.text).ToArray();

    private static bool[] Locks(AvatarSelection a) => a.lockImages.Select(l => l.activeSelf).ToArray();

    /// <summary>
    /// Collects the index of each active model, so an expected [2] also proves that the other
    /// models are hidden.
    /// </summary>
    private static int[] ModelsShown(AvatarSelection a) =>
        Enumerable.Range(0, a.allAvatars.Count).Where(i => a.allAvatars[i].activeSelf).ToArray();

    /// <summary>
    /// The thumbnails marked picked on screen: those whose highlight shows and reaches round the
    /// thumbnail on every side.
    /// </summary>
    private static int[] Highlighted(MenuRewardsWorld w, AvatarSelection a) => w.Run(() =>
        Enumerable.Range(0, a.highlights.Count).Where(i =>
        {
            if (!a.highlights[i].activeInHierarchy) return false;
            // Compares screen rectangles strictly: a highlight that is active but level with the
            // thumbnail on one edge, and so hidden behind it there, does not count.
            var ring = UILayout.GetScreenRect(a.highlights[i].transform);
            var thumb = UILayout.GetScreenRect(w.FindIncludingInactive("Thumbnail" + i)!.transform);
            return ring.xMin < thumb.xMin && ring.yMin < thumb.yMin && ring.xMax > thumb.xMax && ring.yMax > thumb.yMax;
        }).ToArray());

    private static bool SelectShown(AvatarSelection a) => a.btn_select!.activeSelf;

    private static bool VideoShown(AvatarSelection a) => a.btn_watchvideo!.activeSelf;

    /// <summary>
    /// Null means the key was never written, which GetInt alone could not tell from a stored 0.
    /// </summary>
    private static int? Stored(MenuRewardsWorld w, string key) => w.Store.HasKey(key) ? w.Store.GetInt(key) : null;

    [Fact]
    public void TheFirstVisitCreatesTheKeysAndHidesTheButtonsForTheIntro()
    {
        using var w = World();
        var a = Open(w);
        Assert.Equal(AvatarSkins.Count, a.allAvatars.Count);
        Assert.Equal(4, AvatarSkins.Count);
        // A first visit stores avatar 0 as chosen and unlocked and the intro as not yet finished,
        // but leaves the all-unlocked key unwritten.
        Assert.Equal(0, Stored(w, Selected));
        Assert.Equal([1, 0, 0, 0], Enumerable.Range(0, 4).Select(i => w.Store.GetInt(AvatarSelection.AvatarKey(i))));
        Assert.Equal(0, Stored(w, Intro));
        Assert.Null(Stored(w, AvatarSelection.AllUnlockedKey));
        Assert.Equal([U, L, L, L], Labels(a));
        Assert.Equal([false, true, true, true], Locks(a));
        Assert.Equal([0], ModelsShown(a));
        Assert.True(a.introRunning);

        // The waits add up to a timeline: the buttons still show at about 0.4 s, are hidden by 0.6
        // s, are still hidden at 2.6 s, and are back by 2.85 s, when the intro key turns 1.
        w.Advance(0.4f);
        Assert.True(SelectShown(a));
        Assert.False(a.initialAnimation!.enabled);

        w.Advance(0.2f);
        Assert.False(SelectShown(a));
        Assert.False(VideoShown(a));
        Assert.True(a.initialAnimation.enabled);
        // The buttons' keys are dead while they are hidden.
        Press(w, AvatarSelectionBuilder.PlayKey);
        Assert.False(w.Menu!.loadingPanel!.activeSelf);

        w.Advance(2.0f);
        Assert.False(SelectShown(a));
        Assert.Equal(0, Stored(w, Intro));

        w.Advance(0.25f);
        Assert.True(SelectShown(a));
        Assert.False(VideoShown(a));
        Assert.False(a.initialAnimation.enabled);
        Assert.False(a.introRunning);
        Assert.Equal(1, Stored(w, Intro));
        Assert.Equal([U, L, L, L], Labels(a));

        // Later openings start browsing at once.
        w.Run(() => a.gameObject.SetActive(false));
        // Reactivating the same panel is a new opening, and it must read the finished mark instead
        // of starting the intro again.
        w.Run(() => a.gameObject.SetActive(true));
        w.Step();
        Assert.False(a.introRunning);
        Assert.True(SelectShown(a));
    }

    /// <summary>
    /// One delay for each stretch of the intro: before the buttons hide (0.4 to 0.6 s), while the
    /// animation runs, and shortly before the end (2.6 to 2.85 s).
    /// </summary>
    public static TheoryData<string, float> Interruptions => new()
    {
        { "closed before the buttons hide", 0.3f },
        { "closed while the intro animation runs", 1.5f },
        { "closed just before the end", 2.7f },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void AnIntroCutShortPlaysAgainAtTheNextOpening(string when, float closedAfter)
    {
        using var w = World();
        var a = Open(w);
        w.Advance(closedAfter);
        // Closing must also stop the animation and clear introRunning, or the next opening would
        // meet a half-finished intro.
        w.Run(() => a.gameObject.SetActive(false));
        Assert.True(Stored(w, Intro) == 0, when);
        Assert.False(a.introRunning);
        Assert.False(a.initialAnimation!.enabled);

        // Time passing while the panel is closed finishes nothing.
        w.Advance(3f);
        Assert.Equal(0, Stored(w, Intro));

        w.Run(() => a.gameObject.SetActive(true));
        w.Step();
        Assert.True(a.introRunning);
        // The replay starts from the beginning: an intro resumed from 1.5 or 2.7 s would be over
        // within these 2.5 s and the key would read 1. The further 0.4 s passes the full length.
        w.Advance(2.5f);
        Assert.Equal(0, Stored(w, Intro));
        w.Advance(0.4f);
        Assert.Equal(1, Stored(w, Intro));
        Assert.True(SelectShown(a));
        Assert.False(VideoShown(a));
        Assert.Equal([U, L, L, L], Labels(a));
    }

    [Fact]
    public void AnIntroCutShortByTheAppEndingPlaysAgainInTheNextRun()
    {
        using var w = World(s =>
        {
            // Visited sets the intro key to 1, so the 0 must be written after it. Together they
            // give the store of a run that ended before its intro did.
            Visited(0, 0)(s);
            s.SetInt(Intro, 0);
        });
        var a = Open(w);
        Assert.True(a.introRunning);
        w.Advance(2.9f);
        Assert.Equal(1, Stored(w, Intro));
        Assert.True(SelectShown(a));
    }

    [Fact]
    public void AThumbnailPressedDuringTheIntroGetsItsOwnButtonsWhenTheIntroEnds()
    {
        using var w = World();
        var a = Open(w);
        // One second in, the buttons are hidden but the thumbnails still respond.
        w.Advance(1f);
        Press(w, AvatarSelectionBuilder.ThumbnailKeys[2]);
        Assert.Equal([2], ModelsShown(a));
        Assert.False(SelectShown(a) || VideoShown(a));
        // About 3 s in all, which is past the end of the intro.
        w.Advance(2f);
        // Avatar 2 is locked: the intro must not leave the play button on it.
        Assert.False(SelectShown(a));
        Assert.True(VideoShown(a));
        Assert.Equal([S, L, L, L], Labels(a));
    }

    public static TheoryData<int[], int, bool, string[]> Browsing => new()
    {
        // unlocked, thumbnail pressed, play button shown (else the video button), labels
        { [0], 1, false, [S, L, L, L] },
        { [0, 2], 2, true, [S, L, U, L] },
        { [0, 2], 0, true, [U, L, S, L] },
        { [0, 1, 2, 3], 3, true, [S, S, S, U] },
    };

    [Theory]
    [MemberData(nameof(Browsing))]
    public void AThumbnailShowsItsAvatarWithTheButtonsItsLockCalls(int[] unlocked, int pressed, bool selectShown, string[] labels)
    {
        // Avatar 0 is the stored choice in each row, so whatever differs after the press comes
        // from the thumbnail alone.
        using var w = World(Visited(0, unlocked));
        var a = Open(w);
        Assert.Equal([0], ModelsShown(a));
        Assert.Equal([0], Highlighted(w, a));
        Assert.True(SelectShown(a));

        Press(w, AvatarSelectionBuilder.ThumbnailKeys[pressed]);
        Assert.Equal(pressed, a.shownAvatar);
        Assert.Equal([pressed], ModelsShown(a));
        // The thumbnail picked is the one marked, locked or not.
        Assert.Equal([pressed], Highlighted(w, a));
        Assert.Equal(selectShown, SelectShown(a));
        Assert.Equal(!selectShown, VideoShown(a));
        // The using label follows the avatar shown, not the stored choice. With only avatar 0
        // unlocked, pressing locked thumbnail 1 turns 0 from U to S and leaves no U in the row.
        Assert.Equal(labels, Labels(a));
        Assert.Equal(Enumerable.Range(0, 4).Select(i => !unlocked.Contains(i)), Locks(a));
        // Browsing chooses nothing.
        Assert.Equal(0, Stored(w, Selected));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void AStoredChoiceThatNamesNoAvatarOpensOnAvatarZero(int stored)
    {
        // Four avatars exist, so 7 lies above the range and -1 below it. Avatar 1 is unlocked too,
        // which shows that the fallback goes to 0 and not merely to the only one available.
        using var w = World(Visited(stored, 0, 1));
        var a = Open(w);
        Assert.Equal(0, a.shownAvatar);
        Assert.Equal([0], ModelsShown(a));
        Assert.Equal([U, S, L, L], Labels(a));
        Assert.True(SelectShown(a));
    }

    public static TheoryData<string, bool, bool, bool> Videos => new()
    {
        // case, an ad manager, an ad ready, watched to the end
        { "watched to the end", true, true, true },
        { "closed early", true, true, false },
        { "no ad ready", true, false, true },
        { "no ad manager", false, false, false },
    };

    [Theory]
    [MemberData(nameof(Videos))]
    public void AnAvatarIsUnlockedOnlyWhenItsVideoRewardIsEarned(string video, bool withAds, bool ready, bool watched)
    {
        using var w = World(Visited(0, 0), withAds);
        // Ads is null in the row without an ad manager, and the screen must cope with that.
        if (w.Ads is { } ads) ads.ready = ready;
        var a = Open(w);
        Press(w, AvatarSelectionBuilder.ThumbnailKeys[2]);
        Assert.True(VideoShown(a));

        Press(w, AvatarSelectionBuilder.VideoKey);
        // Asking is not earning: nothing changes until the reward comes back.
        Assert.Equal(withAds ? 1 : 0, w.Ads?.requests ?? 0);
        Assert.Equal(0, w.Store.GetInt(AvatarSelection.AvatarKey(2)));
        Assert.Equal(0, Stored(w, Selected));
        Assert.True(VideoShown(a));

        // Earn is called in the row with no ad ready as well, to show that a request which found
        // no ad leaves no reward to collect.
        if (watched && w.Ads is { } a2) w.Run(a2.Earn);
        w.Step();
        // Only the first row meets all three conditions; the others must leave the store, buttons,
        // labels and locks as they were.
        bool granted = withAds && ready && watched;
        Assert.True(granted == (w.Store.GetInt(AvatarSelection.AvatarKey(2)) == 1), video);
        // The reward does more than unlock: it also stores the avatar as the chosen one, here 2 in
        // place of 0.
        Assert.Equal(granted ? 2 : 0, Stored(w, Selected));
        Assert.Equal(granted, SelectShown(a));
        Assert.Equal(!granted, VideoShown(a));
        Assert.Equal(granted ? [S, L, U, L] : [S, L, L, L], Labels(a));
        Assert.Equal(granted ? [false, true, false, true] : [false, true, true, true], Locks(a));
        Assert.Equal(granted, w.LogContains("Index...................2"));
    }

    [Fact]
    public void TheAllUnlockedMarkIsWrittenWhenTheScreenOpensOnEveryAvatarUnlocked()
    {
        // One avatar short of the full set, so the first opening has no reason to write the mark.
        using var w = World(Visited(0, 0, 1, 2));
        var a = Open(w);
        Assert.Null(Stored(w, AvatarSelection.AllUnlockedKey));

        Press(w, AvatarSelectionBuilder.ThumbnailKeys[3]);
        Press(w, AvatarSelectionBuilder.VideoKey);
        w.Run(w.Ads!.Earn);
        // The mark waits for the next opening of the screen.
        Assert.Null(Stored(w, AvatarSelection.AllUnlockedKey));

        w.Run(() => a.gameObject.SetActive(false));
        w.Run(() => a.gameObject.SetActive(true));
        w.Step();
        Assert.Equal(1, Stored(w, AvatarSelection.AllUnlockedKey));
        // Avatar 3, shown and earned before the closing, is the one the reopened screen shows.
        Assert.Equal(3, a.shownAvatar);
        Assert.Equal([S, S, S, U], Labels(a));
    }

    [Fact]
    public void PlayStoresTheAvatarShownAndLeavesThroughTheLoadingPanel()
    {
        using var w = World(Visited(0, 0, 2));
        var a = Open(w);
        // Looking at avatar 2 stores nothing, so the 2 found in the store below comes from the
        // play key.
        Press(w, AvatarSelectionBuilder.ThumbnailKeys[2]);
        Press(w, AvatarSelectionBuilder.PlayKey);
        Assert.Equal(2, Stored(w, Selected));
        var menu = w.Menu!;
        Assert.True(menu.loadingPanel!.activeSelf);
        Assert.False(a.gameObject.activeSelf);
        Assert.False(menu.mainPanel!.activeSelf);
        // The next scene is queued with Invoke rather than loaded at once, so the test looks for
        // the pending call and stays in the menu.
        Assert.True(w.Run(() => menu.IsInvoking(nameof(MainMenuManager.LoadNextScene))));
    }

    public static TheoryData<int[], int, int> Backs => new()
    {
        // unlocked, avatar shown when back is pressed, "selectedavatar" after
        { [0, 3], 3, 3 },
        { [0, 3], 1, 0 },
        { [0, 3], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Backs))]
    public void BackKeepsTheAvatarShownOnlyWhenItIsUnlocked(int[] unlocked, int shown, int selectedAfter)
    {
        using var w = World(Visited(0, unlocked));
        var a = Open(w);
        // The row with locked avatar 1 on show is the telling one: leaving must keep the earlier
        // choice 0 and not store 1.
        Press(w, AvatarSelectionBuilder.ThumbnailKeys[shown]);
        Press(w, AvatarSelectionBuilder.BackKey);
        Assert.Equal(selectedAfter, Stored(w, Selected));
        Assert.False(a.gameObject.activeSelf);
        Assert.True(w.Menu!.modePanel!.activeSelf);
        Assert.False(w.Menu.loadingPanel!.activeSelf);
    }
}
