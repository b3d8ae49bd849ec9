using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

/// <summary>
/// The real "MainMenu" scene in a headless host: the login reward (open on a first run) is closed
/// with Esc, then the test works the menu by its keys, its buttons or a pointer press. The weapon
/// screen's showcase counts as seen.
/// </summary>
internal sealed class MenuScene : IDisposable
{
    public MenuScene(Action<HeadlessHost>? beforeLoad = null, bool closeReward = true)
    {
        // The weapon screen's first-visit showcase (which hides its buttons) has run in an earlier run.
        F = new GameFixture(scene: null, beforeLoad: h =>
        {
            h.Store.SetInt(PlayerSelection.ShowcaseKey, 1);
            beforeLoad?.Invoke(h);
        });
        F.Runtime.LoadNow(GameScenes.MainMenu);
        F.Step(2);
        Menu = MainMenuManager.instance!;
        if (!closeReward) return;
        Assert.True(RewardShown, "the login reward opens on a first run");
        Press(Key.Escape);
        Assert.False(RewardShown);
    }

    public GameFixture F { get; }

    public MainMenuManager Menu { get; }

    public bool RewardShown => F.Shown(DailyRewardsManager.Instance?.dailyRewardPanel);

    /// <summary>Every panel the menu switches between, by the names the tests use.</summary>
    public IEnumerable<(string name, GameObject? panel)> Panels =>
    [
        ("main", Menu.mainPanel), ("exit", Menu.exitPanel), ("mode", Menu.modePanel), ("spin", Menu.spinPanel),
        ("setting", Menu.settingPanel), ("loading", Menu.loadingPanel), ("selection", Menu.selectionPanel),
        ("avatar", Menu.avatarSelectionPanel),
    ];

    /// <summary>The names of the panels shown now, comma-separated.</summary>
    public string Shown => string.Join(",", Panels.Where(p => F.Shown(p.panel)).Select(p => p.name));

    public void Press(Key key) => F.Press(key);

    /// <summary>Presses the named keys one after the other ("Enter", "Escape", "W"...).</summary>
    public void PressAll(string keys)
    {
        foreach (var k in keys.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            Press(Enum.Parse<Key>(k));
    }

    /// <summary>A press and release of the pointer over the middle of a widget.</summary>
    public void Click(Component widget)
    {
        var input = F.Runtime.Input;
        var r = UILayout.GetScreenRect(widget.transform);
        input.pointerPosition = new Vector2(r.center.X, Screen.height - r.center.Y);
        input.pointerDown = input.pointerPressed = true;
        F.Step();
        input.pointerDown = false;
        input.pointerReleased = true;
        F.Step();
    }

    public Button ButtonNamed(string name) =>
        F.FindIncludingInactive(name)?.GetComponent<Button>() ?? throw new InvalidOperationException(name);

    /// <summary>The button on a panel that a key works.</summary>
    public Button ButtonKeyed(GameObject? panel, Key key) =>
        panel!.GetComponentsInChildren<Button>(true).First(b => b.hotkey == key);

    /// <summary>The button of that name on a panel (several panels have a "BackButton").</summary>
    public Button ButtonOn(GameObject? panel, string name) =>
        panel!.GetComponentsInChildren<Button>(true).First(b => b.name == name);

    public void Dispose() => F.Dispose();
}
