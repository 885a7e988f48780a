/*
 * Feeds damaged copies of four real inputs to the code that reads them: the level catalogue, the
 * saved record, the preference file and the consent texts. Each test draws its cases from BadBytes
 * with one fixed seed on one thread, sorts each case by what the reader left behind, and
 * afterwards checks the counts, so a run in which the damage never bit, or always did, fails too.
 * The saved record built here serves twice: alone as text, and as a string inside the preference
 * file.
 */
using System.Text;
using CsCheck;
using Stompede.Content;
using Stompede.Engine;
using Stompede.Game.Flow;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>
/// Damaged input, generated from the real files with a fixed seed, fed to the game's readers:
/// each ends in its documented recovery and none throws anything else or hangs.
/// </summary>
public class ReaderFuzzTests
{
    /// <summary>
    /// Sampled inputs per test; the catalogue test also derives its least number of refusals from
    /// it.
    /// </summary>
    private const int Cases = 600;

    [Fact]
    public void ADamagedCatalogueIsReadOrRefusedWithOneLineNamingTheResource()
    {
        var real = Encoding.UTF8.GetBytes(StompedeContent.ReadEmbeddedText("Stompede.Content.Resources.levels.json")!);
        int refused = 0;
        // Only CatalogueException is caught inside the case, so an exception of another type fails
        // the test.
        BadBytes.From(real).Sample(bytes => BadBytes.WithinBound(() =>
        {
            // Decoding puts replacement characters where the bytes are not valid UTF-8 instead of
            // throwing, so broken encoding reaches the reader as text.
            string text = Encoding.UTF8.GetString(bytes);
            try
            {
                var data = CourseCatalogue.Load(text);
                // Whatever is accepted is a catalogue the level builder can lay.
                Assert.Null(CourseCatalogue.FindViolation(data));
            }
            catch (CatalogueException e)
            {
                Interlocked.Increment(ref refused);
                Assert.StartsWith("levels: ", e.Message, StringComparison.Ordinal);
                Assert.DoesNotContain('\n', e.Message);
            }
        }), seed: BadBytes.Seed, iter: Cases, threads: 1);
        // With 600 cases the half is 300, so 301 refusals pass and 300 fail.
        Assert.True(refused > Cases / 2, $"only {refused} of {Cases} damaged catalogues were refused: the generator hardly damages it");
    }

    private static string RealRecord()
    {
        // Lists and a nested progress entry are filled beside the plain values, so the damage can
        // fall inside arrays and objects as well.
        var data = new Data { version = "0.1.0", level = 12, coins = 730, skin = 2, vibrations = true, unlockCost = 1000, total = 4 };
        data.skins.AddRange([0, 2, 5]);
        data.achievements.AddRange([1, 3]);
        data.skinUnlockProgress.Add(new SkinUnlockProgression());
        return Serializer.Serialize(data);
    }

    [Fact]
    public void ADamagedSavedRecordIsReadOrKeptAsideForAFreshOne()
    {
        using var host = new TestHost();
        string real = RealRecord();
        int keptAside = 0, read = 0;
        BadBytes.From(Encoding.UTF8.GetBytes(real)).Sample(bytes =>
        {
            // The sampler may call from a thread of its own; a frame makes the world current there.
            if (World.Current != host.World) host.World.Tick(0f);
            string stored = Encoding.UTF8.GetString(bytes);
            // Clears the unreadable copy a former case may have left; without this the check for
            // that key below would report the earlier outcome.
            host.World.Prefs.DeleteAll();
            Prefs.SetString(Save.Key, stored);
            Save.Load();

            // The game goes on from a whole record either way.
            var record = Save.data;
            Assert.NotNull(record);
            Assert.NotNull(record.skins);
            Assert.NotNull(record.achievements);
            Assert.NotNull(record.skinUnlockProgress);
            // The unreadable key tells the two outcomes apart. When it is present it holds the
            // damaged text unchanged, and the normal key already holds a serialized default
            // record, so loading itself wrote the replacement.
            if (Prefs.HasKey(Save.UnreadableKey))
            {
                keptAside++;
                Assert.Equal(stored, Prefs.GetString(Save.UnreadableKey));
                Assert.Equal(Serializer.Serialize(new Data()), Prefs.GetString(Save.Key));
            }
            else
            {
                read++;
                // A record that was read leaves the stored text as it was: loading does not
                // rewrite it.
                Assert.Equal(stored, Prefs.GetString(Save.Key));
            }
        }, seed: BadBytes.Seed, iter: Cases, threads: 1);
        Assert.True(keptAside > 0 && read > 0, $"{keptAside} kept aside, {read} read: both ways out must be reached");
    }

    /// <summary>
    /// Writes integers, a float and the long record string through a real store, and flushes before
    /// reading the bytes back, so the samples start from the format the store itself produces.
    /// </summary>
    private static byte[] RealStore(string dir)
    {
        using var log = new Logger(new LaunchOptions { LogToConsole = false });
        var store = PreferenceStore.Open(Path.Combine(dir, "prefs.json"), log);
        store.SetInt("gdpr_ad_consent", 1);
        store.SetInt("gdpr_asked_consent", 1);
        store.SetFloat("volume", 0.8f);
        store.SetString(Save.Key, RealRecord());
        store.Flush();
        return File.ReadAllBytes(store.FilePath!);
    }

    [Fact]
    public void ADamagedPreferenceFileIsReadOrSetAsideAndTheStoreStaysWritable()
    {
        string root = Path.Combine(Path.GetTempPath(), "stompede-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            var real = RealStore(root);
            int setAside = 0, read = 0, n = 0;
            BadBytes.From(real).Sample(bytes => BadBytes.WithinBound(() =>
            {
                // A folder per case keeps one case's ".damaged" file from being taken for the next
                // one's.
                string dir = Path.Combine(root, (n++).ToString(System.Globalization.CultureInfo.InvariantCulture));
                Directory.CreateDirectory(dir);
                string path = Path.Combine(dir, "prefs.json");
                File.WriteAllBytes(path, bytes);
                // A fresh log per case means a warning found below was raised by this case.
                using var log = new Logger(new LaunchOptions { LogToConsole = false });

                var store = PreferenceStore.Open(path, log);
                // The set-aside file decides the branch: it must hold the damaged bytes exactly,
                // and the store must then open without the saved record and with a warning.
                // Otherwise opening must leave the file's bytes untouched.
                if (File.Exists(path + ".damaged"))
                {
                    setAside++;
                    Assert.Equal(bytes, File.ReadAllBytes(path + ".damaged"));
                    Assert.False(store.HasKey(Save.Key));
                    Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning);
                }
                else
                {
                    read++;
                    Assert.Equal(bytes, File.ReadAllBytes(path));
                }

                // Whatever was recovered can be written and read back.
                store.SetInt("probe", 7);
                store.Flush();
                // A second store on the same path reads what Flush put on disk, not the first
                // one's memory. The saved record must agree as well, including when both stores
                // lack it.
                var again = PreferenceStore.Open(path, log);
                Assert.Equal(7, again.GetInt("probe"));
                Assert.Equal(store.GetString(Save.Key), again.GetString(Save.Key));
                Directory.Delete(dir, recursive: true);
            }), seed: BadBytes.Seed, iter: Cases, threads: 1);
            Assert.True(setAside > 0 && read > 0, $"{setAside} set aside, {read} read: both ways out must be reached");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void DamagedConsentTextsAreReadOrLeaveThePanelItsEnglishTexts()
    {
        using var host = new TestHost();
        var real = Encoding.UTF8.GetBytes(StompedeContent.ReadEmbeddedText(StompedeContent.GdprEnglishFile)!);
        var panel = host.World.Instantiate(Stompede.Content.Interface.ConsentPanelContent.Template()).GetComponentInChildren<Orvane.OrvaneServices.GDPR.GDPRPanel>(includeInactive: true)!;
        // Taken before any damaged text is registered, so it is the title the panel starts with.
        string english = panel.m_Popup1Title.Text;
        int kept = 0, read = 0;
        BadBytes.From(real).Sample(bytes =>
        {
            if (World.Current != host.World) host.World.Tick(0f);
            // The panel is shared by the cases, so its title is put back first; a text read in an
            // earlier case would otherwise linger.
            panel.m_Popup1Title.Text = english;
            host.World.Resources.RegisterText("gdpr_en", Encoding.UTF8.GetString(bytes));
            // The world's log grows across cases, so only a rise counts: 3 warnings before and 4
            // after means this case kept its texts, 3 and 3 that it was read.
            int warnings = host.World.Log.Entries.Count(e => e.Level == LogLevel.Warning);
            panel.LocalizeAllTexts();
            // Every label still holds text: the resource's, or the English one it had.
            Assert.NotNull(panel.m_Popup1Title.Text);
            Assert.NotNull(panel.m_Popup2Button2.Text);
            if (host.World.Log.Entries.Count(e => e.Level == LogLevel.Warning) > warnings) kept++;
            else read++;
        }, seed: BadBytes.Seed, iter: Cases, threads: 1);
        Assert.True(kept > 0 && read > 0, $"{kept} kept their texts with a warning, {read} read: both ways out must be reached");
    }
}
