namespace Campfire.Engine;

public sealed partial class Runtime
{
    /// <summary>This frame's input; the window fills it before <see cref="Step"/>, tests set it directly.</summary>
    public InputState Input { get; } = new();
}
