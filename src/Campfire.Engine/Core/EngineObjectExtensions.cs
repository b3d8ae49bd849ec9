namespace Campfire.Engine;

public static class EngineObjectExtensions
{
    /// <summary>The one test for "is this reference usable": not null and not destroyed.</summary>
    public static bool Alive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) =>
        obj is not null && !obj.IsDestroyed;

    /// <summary>Returns the reference when it is alive, otherwise null (handy with ?. and ??).</summary>
    public static T? OrNull<T>(this T? obj) where T : EngineObject => obj.Alive() ? obj : null;
}
