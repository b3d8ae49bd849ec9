using System.Globalization;

namespace Campfire.Game;

/// <summary>The meters' "N%" texts, made once, so a meter that moves every second allocates nothing.</summary>
internal static class PercentTexts
{
    private static readonly string[] Cached = Enumerable.Range(0, 101)
        .Select(static i => i.ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    public static string Of(int percent) =>
        (uint)percent < (uint)Cached.Length ? Cached[percent] : percent.ToString(CultureInfo.InvariantCulture) + "%";
}
