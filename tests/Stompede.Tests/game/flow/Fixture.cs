using System.Runtime.CompilerServices;

namespace Stompede.Tests.Game.Flow;

/// <summary>Files kept next to the flow tests in the source tree.</summary>
internal static class Fixture
{
    private static readonly string FlowTestsFolder = Path.GetDirectoryName(ThisFile())!;

    public static byte[] Bytes(string name) => File.ReadAllBytes(PathOf(name));

    public static string PathOf(string name) => Path.Combine(FlowTestsFolder, "Fixtures", name);

    /// <summary>The repository root, found from this file's place in the source tree.</summary>
    public static string RepositoryRoot() => Path.GetFullPath(Path.Combine(FlowTestsFolder, "..", "..", "..", ".."));

    private static string ThisFile([CallerFilePath] string path = "") => path;
}
