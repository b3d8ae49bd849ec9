using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The first scene in build order. It holds the ad manager's object, which starts at once and
/// lives for the whole run, and the consent flow: the ad-consent panel on the first run only, then
/// the loading screen for 7 seconds, then the menu.
/// </summary>
public sealed class EntryScene : SceneDescription
{
    public const string SceneName = "Entry";

    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        // The ad manager comes first: the menu reads the remote configuration it carries.
        AdManagerObject.Create();
        GameLayers.Define();
        var canvas = MenuBackdrop.Build("EntryCanvas", MenuLayout.EntryBackground);
        ConsentPanelBuilder.Build(canvas);
    }
}
