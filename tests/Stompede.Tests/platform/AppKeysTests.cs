/*
 * Checks where AppKeys.Get takes a key from: the environment first, then the key file in the data
 * folder, then the built-in test keys. Each test replaces the environment lookup through
 * AppKeys.SetEnvironment before its first Get, so variables set on the machine cannot change the
 * result. Tests that need the file use a host with onDisk, and those that supply its content write
 * it before asking for a key.
 */
using Stompede.Engine;
using Stompede.Platform;
using Xunit;

namespace Stompede.Tests.Platform;

public sealed class AppKeysTests
{
    [Fact]
    public void AFreshFolderGetsTheTestKeysWrittenForItsOwnerOnly()
    {
        using var host = new TestHost(onDisk: true);
        // A null answer means the variable is not set, which sends the lookup on to the file.
        AppKeys.SetEnvironment(_ => null);
        var key = AppKeys.Get(AppKeys.MaxSdkKey);
        Assert.Equal(86, key.Length);
        var path = Path.Combine(host.DataDir!, AppKeys.FileName);
        Assert.True(File.Exists(path));
        // Only the MAX key was asked for, yet the file also names another one: the first Get
        // writes more than the requested key.
        Assert.Contains(AppKeys.TenjinApiKey, File.ReadAllText(path));
        // Unix file modes do not exist on Windows, where File.GetUnixFileMode throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Theory]
    [InlineData("{\"max_sdk_key\":\"from-file\"}", null, "from-file")]
    [InlineData("{\"max_sdk_key\":\"\"}", null, "")]
    [InlineData("{\"max_sdk_key\":\"from-file\"}", "from-env", "from-env")]
    [InlineData("{\"max_sdk_key\":\"from-file\"}", "", "")]
    public void TheEnvironmentOverridesTheFileAndAnEmptyKeyStaysEmpty(string file, string? env, string expected)
    {
        using var host = new TestHost(onDisk: true);
        File.WriteAllText(Path.Combine(host.DataDir!, AppKeys.FileName), file);
        // Null and empty differ here: with null the file's value is used, while "" counts as set
        // and wins over "from-file". The variable's name is a prefix followed by the key's name in
        // capitals, so max_sdk_key is read from STOMPEDE_KEY_MAX_SDK_KEY.
        AppKeys.SetEnvironment(name => name == "STOMPEDE_KEY_MAX_SDK_KEY" ? env : null);
        Assert.Equal(expected, AppKeys.Get(AppKeys.MaxSdkKey));
    }

    /// <summary>
    /// Three kinds of damage: text that does not parse, valid JSON that is not an object, and no
    /// content at all.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("")]
    public void ADamagedFileFallsBackToTheTestKeysWithOneWarningThatShowsNoValue(string file)
    {
        using var host = new TestHost(onDisk: true);
        var path = Path.Combine(host.DataDir!, AppKeys.FileName);
        File.WriteAllText(path, file);
        AppKeys.SetEnvironment(_ => null);
        var key = AppKeys.Get(AppKeys.IronSourceAppKey);
        Assert.Equal("test-ironsource-app", key);
        var warnings = host.World.Log.Entries.Where(e => e.Level == LogLevel.Warning).ToList();
        Assert.Single(warnings);
        Assert.DoesNotContain(key, warnings[0].Message);
        // The damaged file is left as it was, so whoever edited it can still repair it.
        Assert.Equal(file, File.ReadAllText(path));
    }

    [Fact]
    public void WithoutADataFolderNothingIsWritten()
    {
        using var host = new TestHost();
        AppKeys.SetEnvironment(_ => null);
        Assert.Equal("test-ironsource-app", AppKeys.Get(AppKeys.IronSourceAppKey));
        Assert.Null(host.DataDir);
    }
}
