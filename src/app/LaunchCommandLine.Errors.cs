using System.CommandLine;
using System.CommandLine.Parsing;

namespace Stompede;

// Which fault of a bad line is reported, and in which words: the first one from the left, in ours.
public static partial class LaunchCommandLine
{
    private sealed partial class Grammar
    {
        private string? FirstError(ParseResult result)
        {
            var faulty = new HashSet<Option>();
            foreach (var e in result.Errors)
            {
                var owner = e.SymbolResult is ArgumentResult argument ? argument.Parent : e.SymbolResult;
                if (owner is OptionResult optionResult) faulty.Add(optionResult.Option);
            }
            var taken = new HashSet<Token>(ReferenceEqualityComparer.Instance);
            foreach (var child in result.CommandResult.Children)
            {
                if (child is OptionResult optionResult) taken.UnionWith(optionResult.Tokens);
            }
            Token? previous = null;
            bool flagsEnded = false;
            foreach (var token in result.Tokens)
            {
                // A switch given twice is no error to the library, but a line that says one thing twice may mean two.
                if (token.Type == TokenType.Option && FlagNamed(token.Value) is Option option
                    && (faulty.Contains(option) || result.GetResult(option) is OptionResult { IdentifierTokenCount: > 1 }))
                {
                    if (result.GetResult(option) is OptionResult { IdentifierTokenCount: > 1 }) return $"{option.Name} is given more than once";
                    return badValue.TryGetValue(option, out var bad) ? bad : result.Errors[0].Message;
                }
                if (token.Type == TokenType.DoubleDash) flagsEnded = true;
                if (token.Type == TokenType.Argument && !taken.Contains(token))
                {
                    // After "--" every word is a plain word, flags too, and the game takes none.
                    if (flagsEnded) return $"'{token.Value}' comes after '--', which ends the flags, and the game takes no other words (see --help)";
                    // "--headless=true" and "--headless false": a word after a switch, meant as its value.
                    if (!token.Value.StartsWith('-') && previous is { Type: TokenType.Option } && FlagNamed(previous.Value) is { Arity.MaximumNumberOfValues: 0 } before)
                        return $"{before.Name} takes no value";
                    return UnknownFlag(token.Value);
                }
                previous = token;
            }
            // Nothing on the line itself is at fault (a directive, say): the library's own words.
            return result.Errors.Count == 0 ? null : result.Errors[0].Message;
        }

        private Option? FlagNamed(string name)
        {
            foreach (var option in root.Options)
            {
                if (option.Name == name || option.Aliases.Contains(name)) return option;
            }
            return null;
        }

        private string UnknownFlag(string word)
        {
            string? guess = Nearest(word);
            // A suggestion of the very word the line holds would help nobody.
            return guess == null || guess == word ? $"unknown flag '{word}' (see --help)" : $"unknown flag '{word}': did you mean {guess}? (see --help)";
        }

        /// <summary>The flag a mistyped word most likely meant: at most two edits away (a swap of neighbours is one).</summary>
        private string? Nearest(string word)
        {
            // "--fram=5" meant "--frames" with its value.
            int equals = word.IndexOf('=', StringComparison.Ordinal);
            if (equals > 0) word = word[..equals];
            string? best = null;
            int bestDistance = 3;
            foreach (var option in root.Options)
            {
                if (option.Hidden) continue;
                int d = Distance(word, option.Name);
                if (d < bestDistance)
                {
                    best = option.Name;
                    bestDistance = d;
                }
            }
            return best;
        }

        /// <summary>Edits between two words: insertions, deletions, changes and swaps of neighbours.</summary>
        private static int Distance(string a, string b)
        {
            var d = new int[a.Length + 1, b.Length + 1];
            for (int i = 0; i <= a.Length; i++) d[i, 0] = i;
            for (int j = 0; j <= b.Length; j++) d[0, j] = j;
            for (int i = 1; i <= a.Length; i++)
            {
                for (int j = 1; j <= b.Length; j++)
                {
                    int change = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                    d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + change);
                    if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1]) d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
                }
            }
            return d[a.Length, b.Length];
        }
    }
}
