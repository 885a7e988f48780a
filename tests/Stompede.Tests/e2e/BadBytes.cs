using System.Text;
using CsCheck;

namespace Stompede.Tests.E2e;

/// <summary>
/// Generators of damaged files grown from a real one: truncated, with bytes changed, with a range
/// cut out or doubled, with tokens a reader trips over spliced in, or plain random bytes.
/// </summary>
internal static class BadBytes
{
    /// <summary>The fixed seed of every generated case, so a failure is the same on every run.</summary>
    public const string Seed = "6PVsnzArH4X1";

    // Pieces that reach a reader's edge cases more often than random bytes do.
    private static readonly string[] Tokens =
    [
        "-1", "2147483648", "-2147483649", "99999999999999999999", "1e400", "NaN", "0.5", "null", "true", "\"\"", "\"x\"",
        "{", "}", "[", "]", ",", ":", "\"", "\\", "\\u0000", "\\ud800", "<", ">", "</", "/>", "&", "&amp;", "&#0;", "&#xD800;",
        "]]>", "<!DOCTYPE d [<!ENTITY e \"x\">]>", "&e;", " xsi:nil=\"true\"", "<skins xsi:nil=\"true\" />", "\u0000", "\uFEFF", "\r\n",
    ];

    public static Gen<byte[]> From(byte[] original)
    {
        int n = original.Length;
        var truncated = Gen.Int[0, n].Select(k => original[..k]);
        var random = Gen.Byte.Array[0, 300];
        var changed = Gen.Select(Gen.Int[0, Math.Max(0, n - 1)], Gen.Byte).Array[1, 8].Select(edits =>
        {
            var b = (byte[])original.Clone();
            foreach (var (i, v) in edits)
            {
                if (i < b.Length) b[i] = v;
            }
            return b;
        });
        var spliced = Gen.Select(Gen.Int[0, n], Gen.Int[0, 12], Gen.Int[0, Tokens.Length - 1]).Select((at, cut, token) =>
        {
            int end = Math.Min(n, at + cut);
            byte[] b = [.. original[..at], .. Encoding.UTF8.GetBytes(Tokens[token]), .. original[end..]];
            return b;
        });
        var cutOrDoubled = Gen.Select(Gen.Int[0, n], Gen.Int[0, n], Gen.Bool).Select((a, b, twice) =>
        {
            int lo = Math.Min(a, b), hi = Math.Max(a, b);
            byte[] cut = [.. original[..lo], .. original[hi..]];
            byte[] doubled = [.. original[..hi], .. original[lo..]];
            return twice ? doubled : cut;
        });
        return Gen.Frequency((1, truncated), (1, random), (2, changed), (3, spliced), (1, cutOrDoubled));
    }

    /// <summary>Runs <paramref name="read"/> and fails when it has not returned within a generous bound.</summary>
    public static void WithinBound(Action read)
    {
        var task = Task.Run(read);
        if (!task.Wait(TimeSpan.FromSeconds(20))) throw new TimeoutException("the reader did not return");
    }
}
