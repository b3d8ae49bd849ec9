using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Campfire.Engine;
using Campfire.Hosting;
using Campfire.Services;

namespace Campfire.Game.Tests;

/// <summary>
/// The game's class-wide values (the managers' instances, the first-pick flags, the ad manager's
/// run state) and the hosting's (the services handed over, the stand-ins started) belong to one run
/// of the app: each lives in the runtime, and a second runtime after the first sees none of what the
/// first one left.
/// </summary>
public class RunStateTests
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The game and the hosting layer it reads its services through.</summary>
    private static readonly Assembly[] RunCode = [typeof(Ads_Manager).Assembly, typeof(RuntimeServices).Assembly];

    /// <summary>The compiler's own caches (lambdas, method groups, constant data) are no state of the game.</summary>
    private static bool MadeByTheCompiler(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.StartsWith('<');

    /// <summary>Every class-wide value the game and the hosting keep in the runtime.</summary>
    private static List<FieldInfo> RunLocals() =>
        RunCode.SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetFields(Statics))
            .Where(f => f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(RunLocal<>))
            .ToList();

    private static object? Read(FieldInfo home, Runtime runtime) =>
        home.FieldType.GetMethod(nameof(RunLocal<int>.ValueIn))!.Invoke(home.GetValue(null), [runtime]);

    private static void Write(FieldInfo home, Runtime runtime, object? value) =>
        home.FieldType.GetMethod(nameof(RunLocal<int>.SetIn))!.Invoke(home.GetValue(null), [runtime, value]);

    private static string NameOf(FieldInfo f) => $"{f.DeclaringType!.Name}.{f.Name}";

    private static bool Same(object? a, object? b) =>
        a is null || a.GetType().IsValueType ? Equals(a, b) : ReferenceEquals(a, b);

    /// <summary>A value of <paramref name="type"/> other than <paramref name="now"/>; a kind this does not know fails the test.</summary>
    private static object Other(Type type, object? now)
    {
        if (type == typeof(bool)) return !(bool)now!;
        if (type.IsEnum) return Enum.GetValues(type).Cast<object>().First(v => !Equals(v, now));
        if (type == typeof(DateTime)) return ((DateTime)now!).AddDays(1);
        if (type == typeof(int)) return (int)now! + 1;
        if (type == typeof(float)) return (float)now! + 1f;
        if (type == typeof(double)) return (double)now! + 1d;
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
        }
        if (!type.IsValueType && !type.IsAbstract && !type.IsInterface) return RuntimeHelpers.GetUninitializedObject(type);
        throw new Xunit.Sdk.XunitException($"This test cannot yet change a class-wide value of type {type}: teach it how.");
    }

    [Fact]
    public void EveryClassWideValueOfTheGameLivesInItsRuntime()
    {
        // A writable static field, or a shared collection, would outlive its runtime: the next run
        // of the app (the next test) would start from what this one left.
        var offenders = RunCode.SelectMany(a => a.GetTypes())
            .Where(t => !MadeByTheCompiler(t))
            .SelectMany(t => t.GetFields(Statics))
            .Where(f => !f.IsLiteral)
            .Where(f => !f.IsInitOnly || f.GetValue(null) is ICollection c and not Array && !(c is IList { IsReadOnly: true } || IsReadOnlyGeneric(c)))
            .Select(NameOf)
            .ToList();
        Assert.True(offenders.Count == 0, "Class-wide values outside the runtime (keep them in a RunLocal): " + string.Join(", ", offenders));
    }

    private static bool IsReadOnlyGeneric(object collection) =>
        collection.GetType().GetInterfaces()
            .Where(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>))
            .Any(i => (bool)i.GetProperty(nameof(ICollection<int>.IsReadOnly))!.GetValue(collection)!);

    [Fact]
    public void ASecondRuntimeAfterTheFirstStartsEveryClassWideValueAfresh()
    {
        var homes = RunLocals();
        Assert.Contains(homes, f => f.DeclaringType == typeof(PlayerInteraction));
        Assert.Contains(homes, f => f.DeclaringType == typeof(Ads_Manager));
        Assert.Contains(homes, f => f.DeclaringType == typeof(RuntimeServices));

        Dictionary<FieldInfo, object?> fresh;
        using (var bare = new TestHost())
            fresh = homes.ToDictionary(f => f, f => Read(f, bare.Runtime));

        // The first run: the entry scene with the ad manager that outlives it, the menu, then the
        // gameplay scene, where the player picks up a wood log.
        Runtime first;
        PlatformServices? firstServices;
        using (var run = new GameFixture(scene: GameScenes.Entry))
        {
            first = run.Runtime;
            firstServices = GameServices.Current;
            Assert.NotNull(firstServices);
            run.LoadScene(GameScenes.MainMenu);
            run.LoadGameplay();
            run.Step();
            var log = run.PlacePickable(GameTags.InventoryPickable, GameFixture.OpenSpot, woodlog: true);
            run.AimAt(log.transform.position, run.World.Fire.transform.position);
            run.Step();
            run.Press(ControlButtons.PickUpKey);
            run.Advance(0.6f);
            Assert.True(PlayerInteraction.firstWoodlogPick, "the pick-up did not count");
            Assert.Same(run.Hands, PlayerInteraction.instance);
        }
        // Whatever the run left as it was, it leaves changed now, so nothing can pass for fresh by chance.
        foreach (var home in homes)
        {
            var now = Read(home, first);
            if (Same(now, fresh[home])) Write(home, first, Other(home.FieldType.GetGenericArguments()[0], now));
        }
        Assert.All(homes, f => Assert.False(Same(Read(f, first), fresh[f]), NameOf(f) + " did not change in the first run"));

        using var second = new TestHost();
        var carried = homes.Where(f => !Same(Read(f, second.Runtime), fresh[f])).Select(NameOf).ToList();
        Assert.True(carried.Count == 0, "Carried over into the next runtime: " + string.Join(", ", carried));
        // Read the way the game reads them, too.
        Assert.Null(Ads_Manager.instance);
        Assert.NotSame(firstServices, GameServices.Current);
        Assert.False(PlayerInteraction.firstWoodlogPick);
        Assert.True(Ads_Manager.firstOpen);
    }
}
