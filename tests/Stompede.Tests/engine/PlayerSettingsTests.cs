/*
 * Checks the player's settings from the stored value through to what the game does with it:
 * volumes, steering, game speed, interface scale and key bindings. Tests of storage open a World
 * on a temporary data folder, close it and open another on the same folder, which stands for a
 * restart; the others use a TestHost and look at its input or audio. Values set by code are
 * brought into range, whereas a bad value found in the store reads as the default and logs a
 * warning. Key bindings are checked as a whole, because a key may serve one action only.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Input;
using Stompede.Engine.Rendering;
using Stompede.Engine.Settings;
using Xunit;

namespace Stompede.Tests.Engine;

/// <summary>The player's settings: where they are stored, what a damaged value reads as, and the edges they act on.</summary>
public class PlayerSettingsTests
{
    /// <summary>
    /// Two calls with the same folder stand for two starts of the game. The first world is disposed
    /// before the second opens, so that the second sees only what reached the disk.
    /// </summary>
    private static World OpenWorld(string dir) => new(new LaunchOptions { Headless = true, DataDir = dir, LogToConsole = false });

    [Fact]
    public void AFreshStoreHasTheDefaultsAndAChangedSettingComesBackAtTheNextStartUnderItsOwnKey()
    {
        using var disk = DiskFixture.Folder();
        using (var world = OpenWorld(disk.Path))
        {
            var s = world.Settings;
            // Runs over the whole list, so a setting added to PlayerSettings.All is covered
            // without a change here.
            foreach (var setting in PlayerSettings.All) Assert.Equal(setting.Default, s.Get(setting));
            Assert.True(s.IsOn(PlayerSettings.PauseWhenInactive));
            Assert.Equal("", s.Language);
            Assert.Equal("Left A", s.Keys.Format(BindableAction.SteerLeft));
            // Nothing is written for settings the player never touched.
            Assert.DoesNotContain(PlayerSettings.All, x => world.Prefs.HasKey(x.Key));

            s.Set(PlayerSettings.ShakePercent, 40);
            s.Set(PlayerSettings.MasterVolumePercent, 250); // brought into range
            s.SetOn(PlayerSettings.ReduceFlashes, true);
            s.Set(PlayerSettings.FrameCap, 100); // the nearest offered cap
            s.Language = "fr";
            // Slot 1 is the second key of an action. Restart has only R by default, so this adds a
            // key rather than replacing one.
            Assert.Equal(BindResult.Bound, s.Bind(BindableAction.Restart, 1, Key.Backspace, out _));
            // No frame runs in this test, so the write is asked for directly.
            world.Prefs.Flush();
        }
        string stored = File.ReadAllText(Path.Combine(disk.Path, PreferenceStore.FileName));
        // The key is spelled out here although the member is called ShakePercent. Changing the
        // stored key would make existing players lose their value, and this line would catch it.
        Assert.Contains("\"settings.shakeStrength\"", stored, StringComparison.Ordinal);
        using (var again = OpenWorld(disk.Path))
        {
            var s = again.Settings;
            Assert.Equal(40, s.Get(PlayerSettings.ShakePercent));
            // The stored percentage is turned into a factor: 40 / 100 = 0.4.
            Assert.Equal(0.4f, s.ShakeStrength, 5);
            // 250 was cut to the top of the range when it was set.
            Assert.Equal(100, s.Get(PlayerSettings.MasterVolumePercent));
            Assert.Equal(PlayerSettings.ReducedFlashAlpha, s.FlashAlpha);
            // 100 is not on offer and was stored as 120, so it comes back without a warning.
            Assert.Equal(120, s.Get(PlayerSettings.FrameCap));
            Assert.Equal("fr", s.Language);
            Assert.Equal(SystemLanguage.French, again.App.Language);
            Assert.Equal("R Backspace", s.Keys.Format(BindableAction.Restart));
            // Whatever Set and Bind write must itself pass the checks made on reading.
            Assert.DoesNotContain(again.Log.Entries, e => e.Level >= LogLevel.Warning);
        }
    }

    /// <summary>
    /// The rows cover values out of range, of the wrong type, and in range but not on offer, such
    /// as a frame cap of 75. Set would move such a number to the nearest allowed one; a stored one
    /// is not adjusted but reads as the default. The key rows cover unknown names, too many keys,
    /// repeats, a bare number, a reserved key and clashes, and their warning speaks of the key
    /// bindings together.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"settings.masterVolume\":150}}", "settings.masterVolume")]
    [InlineData("{\"ints\":{\"settings.masterVolume\":-1}}", "settings.masterVolume")]
    [InlineData("{\"strings\":{\"settings.masterVolume\":\"loud\"}}", "settings.masterVolume")]
    [InlineData("{\"floats\":{\"settings.shakeStrength\":0.5}}", "settings.shakeStrength")]
    [InlineData("{\"ints\":{\"settings.pauseWhenInactive\":2}}", "settings.pauseWhenInactive")]
    [InlineData("{\"ints\":{\"settings.frameCap\":75}}", "settings.frameCap")]
    [InlineData("{\"ints\":{\"settings.steerSensitivity\":0}}", "settings.steerSensitivity")]
    [InlineData("{\"ints\":{\"settings.gameSpeed\":50}}", "settings.gameSpeed")]
    [InlineData("{\"strings\":{\"settings.language\":\"de\"}}", "settings.language")]
    [InlineData("{\"ints\":{\"settings.language\":1}}", "settings.language")]
    [InlineData("{\"strings\":{\"settings.keys.SteerLeft\":\"Banana\"}}", "key bindings")]
    [InlineData("{\"strings\":{\"settings.keys.SteerLeft\":\"\"}}", "key bindings")]
    [InlineData("{\"strings\":{\"settings.keys.SteerLeft\":\"Q W E\"}}", "key bindings")]
    [InlineData("{\"strings\":{\"settings.keys.SteerLeft\":\"Q Q\"}}", "key bindings")]
    [InlineData("{\"strings\":{\"settings.keys.SteerLeft\":\"7\"}}", "key bindings")]
    [InlineData("{\"strings\":{\"settings.keys.Pause\":\"F11\"}}", "key bindings")]
    [InlineData("{\"strings\":{\"settings.keys.SteerLeft\":\"D\"}}", "key bindings")] // clashes with steer right's default
    [InlineData("{\"strings\":{\"settings.keys.Pause\":\"Q\",\"settings.keys.Restart\":\"Q\"}}", "key bindings")]
    [InlineData("{\"ints\":{\"settings.keys.Pause\":3}}", "key bindings")]
    public void ADamagedSettingReadsAsItsDefaultWithOneWarningAndTheRestOfTheStoreStands(string store, string named)
    {
        using var disk = DiskFixture.Folder();
        // The store itself is ours and whole; only the one setting in it is bad.
        File.WriteAllText(Path.Combine(disk.Path, PreferenceStore.FileName), store);
        using var world = OpenWorld(disk.Path);
        var s = world.Settings;
        // Checks the undamaged settings as well, since one bad entry must not disturb the others.
        foreach (var setting in PlayerSettings.All) Assert.Equal(setting.Default, s.Get(setting));
        Assert.Equal("", s.Language);
        // Compares each action, not just the damaged one, because a clash involves two of them.
        foreach (var a in KeyBindings.Actions) Assert.Equal(KeyBindings.Defaults.Format(a), s.Keys.Format(a));
        var warnings = world.Log.Entries.Where(e => e.Level >= LogLevel.Warning).ToList();
        // One warning even for the row in which Pause and Restart both claim Q.
        Assert.Single(warnings);
        Assert.Contains(named, warnings[0].Message, StringComparison.Ordinal);
        // Not a damaged store: nothing was set aside.
        Assert.False(File.Exists(Path.Combine(disk.Path, PreferenceStore.FileName + ".damaged")));
    }

    [Fact]
    public void SettingsComeBackFromTheBackupWhenTheStoreIsDamaged()
    {
        using var disk = DiskFixture.Folder();
        using (var world = OpenWorld(disk.Path))
        {
            world.Settings.Set(PlayerSettings.EffectsVolumePercent, 30);
            world.Settings.Bind(BindableAction.Pause, 1, Key.Tab, out _);
            world.Prefs.Flush();
            // A second write makes the first the backup.
            world.Prefs.SetString("other", "x");
            world.Prefs.Flush();
        }
        // Cut off in the middle, so it cannot be parsed. The backup holds the first write, with
        // both settings but without the "other" key.
        File.WriteAllText(Path.Combine(disk.Path, PreferenceStore.FileName), "{\"ints\": ");
        using var again = OpenWorld(disk.Path);
        Assert.Equal(30, again.Settings.Get(PlayerSettings.EffectsVolumePercent));
        Assert.Equal("Escape Tab", again.Settings.Keys.Format(BindableAction.Pause));
    }

    [Fact]
    public void ResetPutsEverySettingBackAndTakesItsKeysOutOfTheStore()
    {
        using var host = new TestHost();
        var s = host.World.Settings;
        s.Set(PlayerSettings.ShakePercent, 0);
        s.Set(PlayerSettings.WindowWidth, 800);
        s.Language = "en";
        s.Bind(BindableAction.Screenshot, 0, Key.F5, out _);
        // Shares the store with the settings but is not one of them, so a reset that cleared the
        // whole store would fail below.
        host.World.Prefs.SetString("save", "<kept/>");
        s.ResetAll();
        foreach (var setting in PlayerSettings.All) Assert.Equal(setting.Default, s.Get(setting));
        Assert.Equal("F12", s.Keys.Format(BindableAction.Screenshot));
        // The key is removed, not rewritten with the default value, so the player counts as never
        // having touched the setting.
        Assert.False(host.World.Prefs.HasKey(PlayerSettings.ShakePercent.Key));
        // Each action's binding is stored under the prefix followed by the action's name.
        Assert.False(host.World.Prefs.HasKey(PlayerSettings.KeysPrefix + "Screenshot"));
        Assert.Equal("<kept/>", host.World.Prefs.GetString("save"));
    }

    // ---- key bindings -----------------------------------------------------------------------

    [Theory]
    [InlineData(BindableAction.SteerLeft, 0, Key.D, BindResult.Conflict, BindableAction.SteerRight)]
    [InlineData(BindableAction.SteerLeft, 1, Key.Left, BindResult.Conflict, BindableAction.SteerLeft)] // twice on one action
    [InlineData(BindableAction.Restart, 0, Key.Escape, BindResult.Conflict, BindableAction.Pause)]
    [InlineData(BindableAction.Pause, 0, Key.F11, BindResult.Reserved, null)]
    [InlineData(BindableAction.Pause, 0, Key.None, BindResult.Reserved, null)]
    [InlineData(BindableAction.Restart, 0, Key.F3, BindResult.Reserved, null)]
    [InlineData(BindableAction.Restart, 1, Key.Q, BindResult.Bound, null)]
    [InlineData(BindableAction.SteerLeft, 0, Key.Left, BindResult.Bound, null)] // the key it has already
    public void ABindingThatWouldPutAKeyOnTwoActionsIsRefusedAndChangesNothing(BindableAction action, int slot, Key key, BindResult expected, BindableAction? holder)
    {
        using var host = new TestHost();
        var s = host.World.Settings;
        // Takes every action's keys, so a refused binding that changed some other action would be
        // noticed too.
        var before = KeyBindings.Actions.Select(s.Keys.Format).ToArray();
        // On a conflict heldBy names the action that has the key, which can be the very action
        // being bound. For a reserved key, and when the binding succeeds, it is null.
        Assert.Equal(expected, s.Bind(action, slot, key, out var heldBy));
        Assert.Equal(holder, heldBy);
        if (expected != BindResult.Bound) Assert.Equal(before, KeyBindings.Actions.Select(s.Keys.Format).ToArray());
        else Assert.Equal(key, s.Keys.Get(action, slot));
        // A refusal must leave no trace in the store either, or the bad binding would come back at
        // the next start.
        if (expected != BindResult.Bound) Assert.False(host.World.Prefs.HasKey(PlayerSettings.KeysPrefix + action));
    }

    [Fact]
    public void EveryActionKeepsAtLeastOneKey()
    {
        using var host = new TestHost();
        var s = host.World.Settings;
        // Restart has one key by default, so taking it away would leave the action out of reach.
        Assert.Equal(BindResult.LastKey, s.Unbind(BindableAction.Restart, 0));
        // SteerLeft starts with Left and A. Dropping A is allowed, after which Left is the last
        // key and is refused in turn.
        Assert.Equal(BindResult.Bound, s.Unbind(BindableAction.SteerLeft, 1));
        Assert.Equal(BindResult.LastKey, s.Unbind(BindableAction.SteerLeft, 0));
        Assert.Equal("Left", s.Keys.Format(BindableAction.SteerLeft));
        foreach (var a in KeyBindings.Actions) Assert.NotEqual("", s.Keys.Format(a));
    }

    [Fact]
    public void ReboundSteerKeysDriveTheSteerAxisAndTheOldKeyNoLonger()
    {
        using var host = new TestHost();
        var s = host.World.Settings;
        // Slot 1 held A, so J takes its place and Left stays in slot 0.
        Assert.Equal(BindResult.Bound, s.Bind(BindableAction.SteerLeft, 1, Key.J, out _));
        host.Input.SetKey(Key.A, true);
        host.RunFrames(1);
        Assert.Equal(0f, host.Input.SteerAxis);
        // A is released first, so the -1 below can come from J alone.
        host.Input.SetKey(Key.A, false);
        host.Input.SetKey(Key.J, true);
        host.RunFrames(1);
        Assert.Equal(-1f, host.Input.SteerAxis);
    }

    // ---- steering ---------------------------------------------------------------------------

    [Theory]
    [InlineData(100, false, 0.5f, 0.5f, 40f)]
    [InlineData(50, false, 1f, 0.5f, 20f)]
    [InlineData(200, false, 0.4f, 0.8f, 80f)]
    [InlineData(100, true, 0.5f, -0.5f, -40f)]
    [InlineData(150, true, 1f, -1f, -60f)]
    public void SensitivityAndInvertScaleTheStickAndTheFingersDragFromWhereItLanded(int percent, bool invert, float stick, float axis, float fingerDrag)
    {
        using var host = new TestHost();
        // The stick value is multiplied by the percentage and the sign, then limited to the range
        // -1 to 1: 0.4 at 200 % gives 0.8, while 1 at 150 % inverted would be -1.5 and gives -1.
        host.World.Settings.Set(PlayerSettings.SteerSensitivityPercent, percent);
        host.World.Settings.SetOn(PlayerSettings.InvertSteer, invert);
        host.Input.SetGamepadStick(new Vector2(stick, 0f));
        host.FingerDown(new Vector2(300f, 200f));
        host.RunFrames(1);
        Assert.Equal(axis, host.Input.SteerAxis, 4);
        // The landing point is not scaled. Mapping applies to the distance from it, or a finger
        // put down at 300 would jump to 150 at 50 %.
        Assert.Equal(300f, host.Input.GetTouch(0).Position.X);
        host.FingerMove(new Vector2(340f, 210f));
        host.RunFrames(1);
        var t = host.Input.GetTouch(0);
        // The finger moved 40 to the right: at 50 % it reads as 320, at 150 % inverted as 240.
        // Unlike the stick, the drag is not cut off at a limit.
        Assert.Equal(300f + fingerDrag, t.Position.X, 3);
        Assert.Equal(210f, t.Position.Y); // only sideways steering is mapped
        Assert.Equal(fingerDrag, t.DeltaPosition.X, 3);
    }

    // ---- the mixer --------------------------------------------------------------------------

    [Fact]
    public void TheMasterVolumeScalesEffectsAndMusicTheEffectsVolumeOnlyEffectsAndTheMusicVolumeOnlyMusic()
    {
        using var host = new TestHost();
        var audio = AudioSystem.Of(host.World);
        // The cast relies on TestHost supplying the recording output; any other output would throw
        // here.
        var output = (RecordingAudioOutput)audio.Output;
        var clip = new AudioClip("beep", new float[64], 44100);
        audio.Music = clip;
        audio.MusicVolume = 0.5f;
        host.World.Settings.Set(PlayerSettings.MasterVolumePercent, 50);
        host.World.Settings.Set(PlayerSettings.EffectsVolumePercent, 40);
        host.World.Settings.Set(PlayerSettings.MusicVolumePercent, 60);
        audio.Play(clip, 1f);
        host.RunFrames(1);
        // Master 0.5 * effects 0.4 * the clip's own 1 = 0.2. The music percentage plays no part.
        Assert.Equal(0.2f, output.Requests[^1].Volume, 5);
        // Master 0.5 * music 0.6 * the game's own MusicVolume of 0.5 = 0.15.
        Assert.Equal(0.15f, output.MusicVolume, 5);
        host.World.Settings.Set(PlayerSettings.EffectsVolumePercent, 0);
        int before = output.Requests.Count;
        audio.Play(clip, 1f);
        // A silent effect is not sent to the output at all, rather than being sent with volume 0.
        Assert.Equal(before, output.Requests.Count);
    }

    [Theory]
    [InlineData(100, 1f)]
    [InlineData(60, 1f)]
    [InlineData(60, 0.5f)]
    [InlineData(30, 1f)] // below the range: 60 %
    public void TheGameSpeedScalesTheFrameTimeUnderTheGamesOwnTimeScale(int percent, float timeScale)
    {
        using var disk = DiskFixture.Folder();
        using var world = OpenWorld(disk.Path);
        world.Settings.Set(PlayerSettings.GameSpeedPercent, percent);
        // Repeats the lower limit of 60 % that Set applies, so the row with 30 expects 0.6.
        float speed = Math.Max(percent, 60) / 100f;
        Assert.Equal(speed, world.Settings.GameSpeed);
        world.TimeScale = timeScale;
        world.Tick(1f / 60f);
        // The unscaled time already contains the player's speed, and the game's time scale comes
        // on top. At 60 % with a scale of 0.5, a 1/60 s frame gives 0.01 unscaled and 0.005
        // scaled.
        Assert.Equal(speed / 60f, world.UnscaledDeltaTime, 6);
        Assert.Equal(speed * timeScale / 60f, world.DeltaTime, 6);
        // The speed must not leak into TimeScale, which game code sets and reads for itself.
        Assert.Equal(timeScale, world.TimeScale);
    }

    [Fact]
    public void TheInterfaceScaleIsRememberedAndTheFlagHoldsOnlyForItsRun()
    {
        using var disk = DiskFixture.Folder();
        using (var world = OpenWorld(disk.Path))
        {
            Assert.Equal(1f, world.InterfaceScale);
            world.Settings.Set(PlayerSettings.InterfaceScalePercent, 130);
            Assert.Equal(1.3f, world.InterfaceScale);
            // Out of its range it is brought to the nearest end.
            world.Settings.Set(PlayerSettings.InterfaceScalePercent, 200);
            Assert.Equal(1.5f, world.InterfaceScale);
            // Puts back the value that the later worlds expect. Nothing flushes here, so closing
            // the world has to be enough to save it.
            world.Settings.Set(PlayerSettings.InterfaceScalePercent, 130);
        }
        using (var world = new World(new LaunchOptions { Headless = true, DataDir = disk.Path, LogToConsole = false, InterfaceScalePercent = 110 }))
        {
            Assert.Equal(1.1f, world.InterfaceScale);
            // The flag decides the scale in use but leaves the stored choice of 130 alone.
            Assert.Equal(130, world.Settings.Get(PlayerSettings.InterfaceScalePercent));
            // Changing an unrelated setting must not make the stored scale replace the flag's.
            world.Settings.Set(PlayerSettings.ShakePercent, 50);
            Assert.Equal(1.1f, world.InterfaceScale);
        }
        // Without the flag the stored 130 counts again, so the run with 110 wrote nothing over it.
        using (var world = OpenWorld(disk.Path)) Assert.Equal(1.3f, world.InterfaceScale);
    }
}
