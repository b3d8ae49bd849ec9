namespace Campfire.Engine;

public sealed partial class Runtime
{
    /// <summary>The widget system: pointer routing, hotkeys, draw lists, line renderers, immediate labels.</summary>
    public UISystem UI => GetSystem<UISystem>();
}
