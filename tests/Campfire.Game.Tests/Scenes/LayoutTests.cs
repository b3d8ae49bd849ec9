using Campfire.Engine;

namespace Campfire.Game.Tests;

/// <summary>Where widgets land on the screen, read from their screen rectangles.</summary>
internal static class ScreenLayout
{
    /// <summary>The window sizes players use: 16:9, 16:10, 4:3, 5:4 and 21:9.</summary>
    public static TheoryData<int, int> WindowSizes => new()
    {
        { 1280, 720 }, { 1920, 1080 }, { 1366, 768 }, { 1280, 800 }, { 1440, 900 }, { 1024, 768 }, { 1280, 1024 }, { 2560, 1080 },
    };

    /// <summary>Sets the drawing surface before the scene loads, as the window does.</summary>
    public static Action<HeadlessHost> Window(int width, int height) => host =>
    {
        host.Runtime.Screen.width = width;
        host.Runtime.Screen.height = height;
    };

    /// <summary>What a widget draws: the union of the screen rectangles of its drawn graphics, its children's included.</summary>
    public static Rect? Drawn(GameObject widget)
    {
        Rect? all = null;
        foreach (var g in widget.GetComponentsInChildren<Graphic>())
        {
            if (!g.IsDrawn() || g.color.a <= 0.01f || g is Text { text: "" }) continue;
            var r = g.rectTransform.GetScreenRect();
            all = all is { } a ? Rect.MinMax(MathF.Min(a.xMin, r.xMin), MathF.Min(a.yMin, r.yMin), MathF.Max(a.xMax, r.xMax),
                MathF.Max(a.yMax, r.yMax)) : r;
        }
        return all;
    }

    /// <summary>The children of <paramref name="parent"/> that show.</summary>
    public static IEnumerable<GameObject> Children(Transform parent) =>
        Enumerable.Range(0, parent.childCount).Select(i => parent.GetChild(i).gameObject).Where(g => g.activeInHierarchy);

    public static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    /// <summary>The widgets, by name, that <paramref name="widget"/> draws over (none means it covers nothing of them).</summary>
    public static string[] Covered(GameObject widget, IEnumerable<GameObject> others)
    {
        var mine = Drawn(widget) ?? throw new InvalidOperationException($"'{widget.name}' draws nothing.");
        return others.Where(o => o != widget && Drawn(o) is { } r && Overlap(mine, r))
            .Select(o => $"{o.name} {Drawn(o)} under {mine}").ToArray();
    }
}

public class HudLayoutTests
{
    /// <summary>
    /// The play screen's widgets one by one: the canvas's own children that show, with the groups of
    /// control buttons and of survival meters opened up into their parts.
    /// </summary>
    private static List<GameObject> HudWidgets(GameFixture f)
    {
        var list = new List<GameObject>();
        foreach (var go in ScreenLayout.Children(f.World.Canvas.transform))
        {
            if (go.name is "HandControls" or "SurvivalStats") list.AddRange(ScreenLayout.Children(go.transform));
            else list.Add(go);
        }
        return list;
    }

    [Theory]
    [MemberData(nameof(ScreenLayout.WindowSizes), MemberType = typeof(ScreenLayout))]
    public void TheMessageAndTheObjectiveCoverNothingElseOfThePlayScreen(int width, int height)
    {
        // A first play shows both, over the meters, counters and buttons of the head-up display.
        using var f = new GameFixture(tutorialStep: null, beforeLoad: ScreenLayout.Window(width, height));
        var hub = f.Hub;
        Assert.True(f.Shown(hub.messageImage) && f.Shown(hub.objectiveImage));
        // What may come up beside them: the deer's picture, the coins won and the cave key.
        f.Run(() =>
        {
            hub.Btn_Deer();
            hub.coinsAttractor!.SetActive(true);
            f.FindIncludingInactive("Btn_Key")!.SetActive(true);
        });
        f.Step();
        var widgets = HudWidgets(f);
        Assert.Contains(hub.comingImage, widgets);
        foreach (var banner in new[] { hub.messageImage!, hub.objectiveImage! })
            Assert.Empty(ScreenLayout.Covered(banner, widgets));
    }
}

public class MenuLayoutTests
{
    /// <summary>What shows of a menu panel: its buttons and texts, and the coin counter over every panel.</summary>
    private static List<GameObject> PanelWidgets(MenuScene m, GameObject? panel)
    {
        var list = panel!.GetComponentsInChildren<Button>().Select(b => b.gameObject).ToList();
        list.AddRange(panel.GetComponentsInChildren<Text>().Where(t => t.text.Length > 0 && t.GetComponentInParent<Button>() is null)
            .Select(t => t.gameObject));
        list.Add(m.F.FindIncludingInactive("CoinBar")!);
        return list;
    }

    [Theory]
    [MemberData(nameof(ScreenLayout.WindowSizes), MemberType = typeof(ScreenLayout))]
    public void TheStoryModePopupCoversNothingOfTheModePanel(int width, int height)
    {
        using var m = new MenuScene(ScreenLayout.Window(width, height));
        m.PressAll("Enter, Enter, I");
        Assert.Equal("mode", m.Shown);
        Assert.True(m.F.Shown(m.Menu.infoMode));
        var widgets = PanelWidgets(m, m.Menu.modePanel);
        Assert.Contains(widgets, w => w.name == "StoryMode");
        Assert.Empty(ScreenLayout.Covered(m.Menu.infoMode!, widgets));
    }

    [Theory]
    [MemberData(nameof(ScreenLayout.WindowSizes), MemberType = typeof(ScreenLayout))]
    public void APageThatCannotOpenIsToldWithoutCoveringTheMainPanel(int width, int height)
    {
        using var m = new MenuScene(host =>
        {
            ScreenLayout.Window(width, height)(host);
            host.Device.urlOpener = new NoBrowser();
        });
        m.F.ExpectLog(NoBrowser.Failure);
        m.Click(m.ButtonNamed("MoreAppsButton"));
        Assert.True(m.F.Shown(m.Menu.infoMode));
        var widgets = PanelWidgets(m, m.Menu.mainPanel);
        Assert.Contains(widgets, w => w.name == "ExitButton");
        Assert.Empty(ScreenLayout.Covered(m.Menu.infoMode!, widgets));
    }
}
