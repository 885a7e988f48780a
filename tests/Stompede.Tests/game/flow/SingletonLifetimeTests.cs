/*
 * Finds by reflection the component types that keep themselves in a public static instance field,
 * and checks when that field is filled and cleared. Creating a component takes the field,
 * destroying the holder empties it, and a new TestHost starts with it null. SingletonTypes feeds
 * both the theory and the loops, so a newly added singleton is covered without an edit here.
 * Dormant creates the components without their start-up.
 */
using System.Reflection;
using Stompede.Engine;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.UI;
using Xunit;

namespace Stompede.Tests.Game.Flow;

/// <summary>Components reached through a static instance, and the statics a world leaves behind.</summary>
public class SingletonLifetimeTests
{
    /// <summary>Every game component type with a public static field named instance of its own type.</summary>
    private static IEnumerable<Type> SingletonTypes() =>
        typeof(GameManager).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && InstanceField(t) != null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal);

    /// <summary>
    /// The field must be declared on the type itself and have exactly that type. A subclass of a
    /// singleton, or a field typed as a base class, gives null and is left out.
    /// </summary>
    private static FieldInfo? InstanceField(Type t)
    {
        var f = t.GetField("instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly);
        return f != null && f.FieldType == t ? f : null;
    }

    /// <summary>
    /// Passes full names, not Type objects, so each case is plain text; the test looks the type up
    /// again in the same assembly.
    /// </summary>
    public static TheoryData<string> Singletons()
    {
        var data = new TheoryData<string>();
        foreach (var t in SingletonTypes()) data.Add(t.FullName!);
        return data;
    }

    /// <summary>Made on an inactive object: creation runs (and takes the instance), start-up, which needs a scene, does not.</summary>
    private static Component Dormant(string name, Type type)
    {
        var o = new SceneObject(name);
        // Must come before AddComponent: on an active object the component would be due for its
        // start-up.
        o.SetActive(false);
        return o.AddComponent(type);
    }

    [Fact]
    public void TheSingletonsNamedByTheGameAreAllFound()
    {
        // Guards the search itself. If an instance field were renamed or made private, the type
        // would drop out of SingletonTypes and the theory would simply run fewer cases. Types
        // beyond this list are allowed.
        var names = SingletonTypes().Select(t => t.Name).ToHashSet();
        foreach (var expected in new[] { nameof(CameraController), nameof(ScreenShake), nameof(SlowMotion), nameof(VignetteController), nameof(InterfaceManager), nameof(Rating), nameof(Library), nameof(AudioManager), nameof(EndLevel), nameof(GameManager), nameof(LevelManager), nameof(PlayerController) })
            Assert.Contains(expected, names);
    }

    [Theory]
    [MemberData(nameof(Singletons))]
    public void DestroyingASingletonClearsItsInstanceOnlyWhenItIsTheInstance(string typeName)
    {
        var type = typeof(GameManager).Assembly.GetType(typeName)!;
        var field = InstanceField(type)!;
        using var host = new TestHost();
        var first = Dormant("first", type);
        var second = Dormant("second", type);
        // The later component takes the field over from the earlier one, which stays alive without
        // being the instance.
        Assert.Same(second, field.GetValue(null));

        // The older one going leaves the live instance in place.
        host.World.Destroy(first.SceneObject);
        // The field is read after a frame has run, so the test does not demand that Destroy takes
        // effect at the moment of the call.
        host.RunFrames(1);
        Assert.Same(second, field.GetValue(null));

        host.World.Destroy(second.SceneObject);
        host.RunFrames(1);
        // The field does not fall back to another component; it is plainly null.
        Assert.Null(field.GetValue(null));
    }

    [Fact]
    public void ANewTestWorldStartsWithNoInstanceListenerOrRecordOfTheLastOne()
    {
        using (var host = new TestHost())
        {
            // Fills the instance field of each type found, so the loop after the new host has
            // something to see cleared.
            foreach (var t in SingletonTypes()) Dormant(t.Name, t);
            // From here statics are moved away from their starting values. A check further down
            // means something only while its static is changed here, so the two should be edited
            // together.
            Save.data.coins = 77;
            Save.onLoaded.Subscribe(() => { });
            GameManager.ended.Subscribe(_ => { });
            Coins.onChanged.Subscribe(_ => { });
            TriggerPlayerModifier.onUse.Subscribe(() => { });
            PlayerController.untouchable.Subscribe(() => { });
            Stompede.Platform.Haptics.showPulses = true;
            // Sets the initialized flag that is checked below and must not carry over into the
            // next world.
            Stompede.Platform.Analytics.FacebookClient.Init("id", null);
            Stompede.Platform.Analytics.GameAnalyticsClient.Initialize("game", "secret");
            Stompede.Game.Monetization.Monetization.adTimer = 12f;
            Stompede.Game.Monetization.Monetization.interstitialReady = true;
            Stompede.Game.Monetization.Monetization.SubscribeRewardedHide(() => { });
            // Created and checked by name, separately from the loops over SingletonTypes.
            Dormant("AppLovin", typeof(Orvane.OrvaneServices.Ads.Max.AppLovin));
            Orvane.OrvaneServices.Ads.Max.AppLovin.interstitialAdUnitId = "changed";
            Orvane.OrvaneServices.Analytics.Analytics.LogEvent("left over");
            Orvane.OrvaneServices.GDPR.GDPR.AddConsentCallback(() => { });
            host.RunFrames(1);
            // The old world is dropped, not torn down object by object: the statics still point into it.
            Assert.NotNull(GameManager.instance);
        }

        // Making the host has to do the whole reset: ResetStatics is deliberately not called
        // before the checks.
        using var next = new TestHost();
        foreach (var t in SingletonTypes()) Assert.True(InstanceField(t)!.GetValue(null) == null, t.Name + ".instance survived into a new world");
        Assert.Equal(0, Save.data.coins);
        // Counts cannot be negative, so a sum of zero means that each is zero; a failure does not
        // tell which one kept a listener.
        Assert.Equal(0, Save.onLoaded.Count + GameManager.ended.Count + Coins.onChanged.Count + TriggerPlayerModifier.onUse.Count + PlayerController.untouchable.Count);
        Assert.False(Stompede.Platform.Haptics.showPulses);
        Assert.False(Stompede.Platform.Analytics.FacebookClient.IsInitialized);
        Assert.Empty(Stompede.Platform.Analytics.FacebookClient.Calls.Calls);
        Assert.Empty(Stompede.Platform.Analytics.GameAnalyticsClient.Calls.Calls);
        Assert.Empty(Orvane.OrvaneServices.GDPR.GDPR.QueuedCallbacks);
        Assert.Equal(0f, Stompede.Game.Monetization.Monetization.adTimer);
        Assert.False(Stompede.Game.Monetization.Monetization.interstitialReady);
        Assert.Null(Orvane.OrvaneServices.Ads.Max.AppLovin.instance);
        // The changed id must return to its starting constant, not to null.
        Assert.Equal(Orvane.OrvaneServices.Ads.Max.MaxAdUnits.Interstitial, Orvane.OrvaneServices.Ads.Max.AppLovin.interstitialAdUnitId);
    }
}
