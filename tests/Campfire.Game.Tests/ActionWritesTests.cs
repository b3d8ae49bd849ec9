using Campfire.Engine;
using Campfire.KillTarget;
using static Campfire.KillTarget.GameActions;

namespace Campfire.Game.Tests;

/// <summary>
/// The game actions that change several keys, with the keys as they stand before and after each:
/// whatever happens, the store's file must hold one or the other.
/// </summary>
internal static class ActionTable
{
    private static readonly int N = WeaponCatalog.Count, Avatars = AvatarSkins.Count;

    private static string Weapon(int i) => PlayerSelection.WeaponKey(i);

    private static string Avatar(int i) => AvatarSelection.AvatarKey(i);

    private static string OwnedFirst(Func<int, string> key, int count) =>
        string.Join(" ", Enumerable.Range(0, count).Select(i => $"{key(i)}={(i == 0 ? 1 : 0)}"));

    private static string Absent(Func<int, string> key, int count) => string.Join(" ", Enumerable.Range(0, count).Select(i => $"{key(i)}="));

    private static readonly string WeaponsVisited = $"selectedcat=0 {OwnedFirst(Weapon, N)} AllCharacterShown=1";

    /// <summary>Action, its keys before, its keys after ("KEY=" is absent; "*" after is any value other than before).</summary>
    public static TheoryData<string, string, string> Rows => new()
    {
        { DailyClaim, "coin=777 DR_LastClaimYMD= DR_StreakIndex=0 DR_ClaimedToday=",
                      "coin=877 DR_LastClaimYMD=20260502 DR_StreakIndex=0 DR_ClaimedToday=1" },
        { DailyClaimTimesThree, "coin=777 DR_LastClaimYMD= DR_StreakIndex=0 DR_ClaimedToday=",
                                "coin=1077 DR_LastClaimYMD=20260502 DR_StreakIndex=0 DR_ClaimedToday=1" },
        { DayAfterAClaim, "DR_LastClaimYMD=20260501 DR_StreakIndex=2 DR_ClaimedToday=1",
                          "DR_LastClaimYMD=20260501 DR_StreakIndex=3 DR_ClaimedToday=0" },
        { WeaponBought, $"coin=1000 {WeaponsVisited}",
                        $"coin={1000 - WeaponCatalog.Prices()[1]} selectedcat=1 {Weapon(1)}=1" },
        { WeaponByVideo, WeaponsVisited, $"selectedcat=1 {Weapon(1)}=1" },
        { WeaponScreenFirstVisit, $"selectedcat= {Absent(Weapon, N)} AllCharacterShown=",
                                  $"selectedcat=0 {OwnedFirst(Weapon, N)} AllCharacterShown=0" },
        { AvatarByVideo, $"selectedavatar=0 {OwnedFirst(Avatar, Avatars)} AllAvatarShown=1", $"selectedavatar=2 {Avatar(2)}=1" },
        { AvatarScreenFirstVisit, $"selectedavatar= {Absent(Avatar, Avatars)} AllAvatarShown=",
                                  $"selectedavatar=0 {OwnedFirst(Avatar, Avatars)} AllAvatarShown=0" },
        { FreeSpinPayout, "coin=777 spinwheelcounter=1", "coin=* spinwheelcounter=2" },
        { ShopWeapon, $"selectedcat=0 {Weapon(0)}=1 {Weapon(ShopWeaponIndex)}=0",
                      $"selectedcat={ShopWeaponIndex} {Weapon(ShopWeaponIndex)}=1" },
        { PedestalWeapon, $"selectedcat=0 {Weapon(0)}=1 {Weapon(PedestalWeaponIndex)}=0",
                          $"selectedcat={PedestalWeaponIndex} {Weapon(PedestalWeaponIndex)}=1" },
        { FirstSettings, "MusicState= SoundState=", "MusicState=1 SoundState=1" },
    };

    /// <summary>"KEY=VALUE KEY= ..." as keys and values (null: absent; <see cref="AnyValue"/>: "*").</summary>
    public static List<(string key, int? value)> Parse(string state) =>
        state.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(pair =>
        {
            var (key, text) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            int? value = text.Length == 0 ? null : text == "*" ? AnyValue : int.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
            return (key, value);
        }).ToList();

    public const int AnyValue = int.MinValue;

    /// <summary>The keys before overlaid with the keys after: the whole state an action leaves.</summary>
    public static Dictionary<string, int?> After(string before, string after)
    {
        var state = Parse(before).ToDictionary(p => p.key, p => p.value);
        foreach (var (key, value) in Parse(after)) state[key] = value;
        return state;
    }

    /// <summary>Whether the store holds <paramref name="expected"/> (with "*" any value but <paramref name="before"/>'s).</summary>
    public static bool Holds(IReadOnlyDictionary<string, int?> seen, IReadOnlyDictionary<string, int?> expected,
        IReadOnlyDictionary<string, int?> before) =>
        expected.All(e => e.Value == AnyValue ? seen[e.Key] is { } v && v != before[e.Key] : seen[e.Key] == e.Value);

    public static Dictionary<string, int?> Read(KeyValueStore store, IEnumerable<string> keys) =>
        keys.ToDictionary(k => k, k => store.HasKey(k) ? store.GetInt(k) : (int?)null);
}

/// <summary>
/// Every game action that changes several keys reaches the store's file in one transaction: no
/// write of the file holds some of its keys without the others, so a crash between two writes
/// cannot leave it half done (<see cref="ActionsUnderKillsTests"/> tries exactly that on a real process).
/// </summary>
public sealed class ActionWritesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "campfire-actions-" + Guid.NewGuid().ToString("N"));

    public ActionWritesTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    public static TheoryData<string, string, string> Actions => ActionTable.Rows;

    [Theory]
    [MemberData(nameof(Actions))]
    public void AnActionThatChangesSeveralKeysWritesThemAllInOneTransaction(string action, string before, string after)
    {
        var start = ActionTable.Parse(before);
        var was = start.ToDictionary(s => s.key, s => s.value);
        var end = ActionTable.After(before, after);
        var changed = end.Keys.Where(k => end[k] != was[k]).ToHashSet();
        var commits = new List<string[]>();
        void Note(IReadOnlyCollection<string> keys) => commits.Add([.. keys]);

        using var store = KeyValueStore.Open(Path.Combine(folder, DataFolder.StoreFileName));
        using (var host = new TestHost(Scenes(action), Options(null, store)))
        {
            Restore(store, start);
            var act = Prepare(host.Host, action);
            Restore(store, start);
            store.Committed += Note;
            act();
            store.Committed -= Note;
        }

        var touching = commits.Where(c => c.Any(changed.Contains)).ToList();
        Assert.NotEmpty(touching);
        Assert.All(touching, c => Assert.Superset(changed, c.ToHashSet()));
        var seen = ActionTable.Read(store, start.Select(s => s.key));
        Assert.True(ActionTable.Holds(seen, end, was),
            $"{action}: the store holds {string.Join(" ", seen.Select(p => $"{p.Key}={p.Value}"))}");
    }
}
