namespace Campfire.Engine;

/// <summary>Hands each <see cref="RunLocal{T}"/> its index into every runtime's table.</summary>
internal static class RunLocalSlots
{
    private static int last = -1;

    public static int Take() => Interlocked.Increment(ref last);
}
