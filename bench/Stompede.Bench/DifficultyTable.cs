/*
 * Condenses single runs into one row per level, which the chart, the console table and the CSV
 * then share. From filters the runs by level and skill and takes win rates and medians; Text and
 * Csv only format the rows.
 */
using System.Globalization;
using System.Text;

namespace Stompede.Bench;

/// <summary>The measured difficulty curve: per level, how the idle runner ended, and each skill's wins and closeness to the giant.</summary>
public sealed class DifficultyTable
{
    /// <summary>
    /// Level counts from 0 and is printed plus one. The arrays are indexed like
    /// DifficultyReport.Skills.
    /// </summary>
    public sealed record Row(int Level, RunEnd NoInput, float[] WinRate, float[] MedianApproaches, float[] MedianNearMisses, int Seeds);

    public readonly List<Row> Rows = [];

    /// <summary>
    /// Both ends are zero-based and included. Each level gets a row, in ascending order, even
    /// without runs.
    /// </summary>
    public static DifficultyTable From(List<SkillRun> runs, int from, int to)
    {
        var t = new DifficultyTable();
        var skills = DifficultyReport.Skills;
        for (int level = from; level <= to; level++)
        {
            // Stays Stalled when the level has no idle run.
            var idle = RunEnd.Stalled;
            var win = new float[skills.Length];
            var approaches = new float[skills.Length];
            var misses = new float[skills.Length];
            int seeds = 0;
            foreach (var r in runs)
            {
                if (r.Level == level && r.Skill == SkillRun.NoInput) idle = r.End;
            }
            for (int s = 0; s < skills.Length; s++)
            {
                var mine = runs.FindAll(r => r.Level == level && r.Skill == skills[s]);
                seeds = Math.Max(seeds, mine.Count);
                // NaN marks a skill without runs, so that it differs from a rate of 0. 19 wins in
                // 20 give 0.95.
                win[s] = mine.Count == 0 ? float.NaN : mine.FindAll(r => r.End == RunEnd.Won).Count / (float)mine.Count;
                approaches[s] = Median(mine.ConvertAll(r => (float)r.Approaches));
                misses[s] = Median(mine.ConvertAll(r => (float)r.NearMisses));
            }
            t.Rows.Add(new Row(level, idle, win, approaches, misses, seeds));
        }
        return t;
    }

    /// <summary>
    /// Sorts the list it is given, so callers pass a fresh one. For 4, 1, 3, 2 it averages the
    /// middle pair: 2.5.
    /// </summary>
    private static float Median(List<float> v)
    {
        if (v.Count == 0) return float.NaN;
        v.Sort();
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[(v.Count / 2) - 1] + v[v.Count / 2]) / 2f;
    }

    /// <summary>
    /// The columns are laid out by hand for three skills; Csv follows the Skills list instead.
    /// </summary>
    public string Text()
    {
        var inv = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        b.AppendLine(string.Create(inv, $"level  no input  steady  careless  novice   within {SkillRun.Heels} units (median: steady careless novice)  close calls (median)"));
        foreach (var r in Rows)
        {
            b.AppendLine(string.Create(inv, $"{r.Level + 1,5}  {r.NoInput,-8}  {r.WinRate[0],6:P0}  {r.WinRate[1],8:P0}  {r.WinRate[2],6:P0}   {r.MedianApproaches[0],4:0.#} {r.MedianApproaches[1],8:0.#} {r.MedianApproaches[2],6:0.#}   {r.MedianNearMisses[0],4:0.#} {r.MedianNearMisses[1],4:0.#} {r.MedianNearMisses[2],4:0.#}"));
        }
        return b.ToString();
    }

    public string Csv()
    {
        var inv = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        b.Append("level,seeds,no_input");
        foreach (var s in DifficultyReport.Skills) b.Append(inv, $",{s}_win,{s}_approaches_median,{s}_close_calls_median");
        b.Append('\n');
        foreach (var r in Rows)
        {
            b.Append(inv, $"{r.Level + 1},{r.Seeds},{r.NoInput.ToString().ToLowerInvariant()}");
            // Must keep the header's order: win, approaches, close calls for each skill. Wins are
            // fractions, not percentages.
            for (int s = 0; s < r.WinRate.Length; s++) b.Append(inv, $",{r.WinRate[s]:0.00},{r.MedianApproaches[s]:0.#},{r.MedianNearMisses[s]:0.#}");
            b.Append('\n');
        }
        return b.ToString();
    }
}
