using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Campfire.Engine;
using Campfire.Hosting;
using Campfire.Services;

namespace Campfire.Game.Tests;

/// <summary>
/// The host composes the services and hands the game one bundle of interfaces and ids; the game
/// builds no stand-in and reads no settings of one, so a real SDK can take a stand-in's place.
/// </summary>
public class PlatformServicesTests
{
    private static readonly Assembly ServicesAssembly = typeof(PlatformServices).Assembly;
    private static readonly Assembly HostingAssembly = typeof(RuntimeServices).Assembly;

    /// <summary>The types of <paramref name="assembly"/> that the game's compiled code names.</summary>
    private static List<Type> TypesTheGameNamesFrom(Assembly assembly)
    {
        using var pe = new PEReader(File.OpenRead(typeof(Ads_Manager).Assembly.Location));
        var md = pe.GetMetadataReader();
        var named = new List<Type>();
        foreach (var handle in md.TypeReferences)
        {
            var reference = md.GetTypeReference(handle);
            if (reference.ResolutionScope.Kind != HandleKind.AssemblyReference) continue; // nested: its outer type is listed
            var scope = md.GetAssemblyReference((AssemblyReferenceHandle)reference.ResolutionScope);
            if (md.GetString(scope.Name) != assembly.GetName().Name) continue;
            string name = md.GetString(reference.Namespace) + "." + md.GetString(reference.Name);
            named.Add(assembly.GetType(name, throwOnError: true)!);
        }
        return named;
    }

    /// <summary>The settings of the stand-ins: the settings file's type and every type it is made of.</summary>
    private static HashSet<Type> SettingsTypes()
    {
        var found = new HashSet<Type>();
        var waiting = new Stack<Type>([typeof(AdSettings)]);
        while (waiting.Count > 0)
        {
            var t = waiting.Pop();
            if (t.Assembly != ServicesAssembly || t.IsEnum || !found.Add(t)) continue;
            foreach (var p in t.GetProperties())
            {
                waiting.Push(p.PropertyType);
                foreach (var arg in p.PropertyType.GetGenericArguments()) waiting.Push(arg);
            }
        }
        return found;
    }

    [Fact]
    public void TheGameNamesTheServicesByTheirInterfacesOnlyNoStandInAndNoSettings()
    {
        var services = typeof(PlatformServices).GetProperties().Select(p => p.PropertyType).Where(t => t.IsInterface).ToList();
        Assert.Equal(6, services.Count);
        var settings = SettingsTypes();
        bool StandIn(Type t) => t is { IsInterface: false, IsAbstract: false } && services.Any(s => s.IsAssignableFrom(t));
        // A type that hands out a stand-in or the settings is a way to them as well.
        bool WayToOne(Type t) => t.GetProperties().Any(p => StandIn(p.PropertyType) || settings.Contains(p.PropertyType));

        var named = TypesTheGameNamesFrom(ServicesAssembly);
        Assert.Contains(typeof(IMediationSdk), named);
        var wrong = named.Where(t => StandIn(t) || settings.Contains(t) || WayToOne(t)).Select(t => t.Name).ToList();
        Assert.True(wrong.Count == 0, "The game names these of the stand-ins: " + string.Join(", ", wrong));

        // Of the hosting layer, which starts the stand-ins, the game names only the door to the
        // installed bundle, and the door hands out the bundle and nothing that leads to a stand-in.
        Assert.Equal([typeof(RuntimeServices)], TypesTheGameNamesFrom(HostingAssembly));
        var handedOut = typeof(RuntimeServices).GetMethods(BindingFlags.Public | BindingFlags.Static)
            .Select(m => m.ReturnType).Where(t => t != typeof(void)).Distinct();
        Assert.Equal([typeof(PlatformServices)], handedOut);
    }

    [Fact]
    public void ServicesEndedWhileAnAdIsUpLetTheSceneGoOnAndLeaveTheGame()
    {
        using var w = new AdWorld(s => s.Mediation.Rewarded.LatencySeconds = 0.1);
        w.WaitForRewarded();
        w.Request(() => { });
        w.Advance(0.1f);
        Assert.True(w.Runtime.IsSceneSuspended);
        Assert.Same(w.Services.Platform, GameServices.Current);

        LocalServicesHost.Of(w.Runtime)!.Dispose();

        Assert.False(w.Runtime.IsSceneSuspended);
        Assert.Null(GameServices.Current);
        Assert.Null(LocalServicesHost.Of(w.Runtime));
        int updates = w.Probe.updates;
        w.Advance(0.5f);
        Assert.True(w.Probe.updates > updates, "the scene stood still after the services had gone");
    }

    [Fact]
    public void ARunWhoseHostHandsNoServicesShowsNoAdsAndSaysNothingOfIt()
    {
        using var f = new GameFixture(scene: null, beforeLoad: host => RuntimeServices.Install(host.Runtime, null));
        f.LoadScene(GameScenes.Entry);
        f.Advance(2f);
        var manager = Ads_Manager.instance!;
        bool granted = false;
        f.Run(() =>
        {
            manager.LoadAllAds();
            manager.ShowRewardedVideo(() => granted = true);
            manager.ShowInterstitial();
            manager.ShowAdmobInterstitial();
        });
        f.Advance(2f);

        Assert.False(granted);
        Assert.Equal(("", ""), (manager.LovinRewarded, manager.MaxSdkKey));
        Assert.Equal(0, f.Log.Count("Initial Max AppLovin"));
        Assert.False(RemoteConfigurationSetting.instance!.adInitializattion);
        Assert.False(f.Runtime.IsSceneSuspended);
    }
}
