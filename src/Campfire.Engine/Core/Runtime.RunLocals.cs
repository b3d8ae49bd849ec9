namespace Campfire.Engine;

public sealed partial class Runtime
{
    // This world's class-wide values (RunLocal), by their index; each is made on its first use here.
    private object?[] runLocals = Array.Empty<object?>();

    internal object? RunLocalAt(int slot)
    {
        var table = runLocals;
        return (uint)slot < (uint)table.Length ? table[slot] : null;
    }

    internal TCell AddRunLocal<TCell>(int slot, TCell cell) where TCell : class
    {
        if (slot >= runLocals.Length) Array.Resize(ref runLocals, Math.Max(slot + 1, runLocals.Length * 2));
        runLocals[slot] = cell;
        return cell;
    }
}
