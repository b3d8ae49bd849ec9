namespace Campfire.Engine;

/// <summary>
/// The world's enabled bars of one kind: each bar adds itself when it is enabled and takes itself
/// off when it is disabled; those destroyed with a scene go when it unloads.
/// </summary>
public abstract class WorldBarRoster<TBar> : WorldBarRoster where TBar : WorldBar
{
    private readonly List<TBar> bars = new();

    public IReadOnlyList<TBar> Bars => bars;

    public sealed override IReadOnlyList<WorldBar> WorldBars => bars;

    public void Add(TBar bar)
    {
        if (!bars.Contains(bar)) bars.Add(bar);
    }

    public void Remove(TBar bar) => bars.Remove(bar);

    protected internal override void OnSceneUnloaded(Scene scene) => bars.RemoveAll(b => b.IsDestroyed);
}
