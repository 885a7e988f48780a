using System.Globalization;
using System.Text;
using Stompede.Content;
using Stompede.Game.Flow;

namespace Stompede.Bench;

/// <summary>
/// `--difficulty [--seeds N] [--first-seed S] [--levels A-B] [--jobs J] [--out DIR]`: every catalogue level played
/// by a runner that gets no input (once; the course and the giant leave it no choices) and by
/// the bot at each of its three skills on N seeds from S (default 20 from 1), in J processes at once (default:
/// one per core), each run in a fresh world. Prints the table, and writes it as
/// <c>difficulty.csv</c>, every run as <c>difficulty-runs.csv</c>, and the chart <c>difficulty.png</c> into DIR (default docs/ of the
/// repository). `--difficulty-child JOBS` plays the runs listed (level:skill:seed, comma-separated)
/// and prints one line each.
/// </summary>
public static class DifficultyReport
{
    public static readonly string[] Skills = ["steady", "careless", "novice"];

    public static int Child(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        foreach (var job in args[0].Split(','))
        {
            var f = job.Split(':');
            var run = SkillRun.Play(int.Parse(f[0], inv), f[1], int.Parse(f[2], inv));
            Console.Out.WriteLine(run.ToLine());
            Console.Out.Flush();
        }
        return 0;
    }

    public static int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        int seeds = IntAfter(args, "--seeds", 20);
        int firstSeed = IntAfter(args, "--first-seed", 1);
        int jobs = IntAfter(args, "--jobs", Environment.ProcessorCount);
        int count = CourseCatalogue.Parse(StompedeContent.ReadEmbeddedText("Stompede.Content.Resources.levels.json")!)!.levels.Length;
        int from = 0, to = count - 1;
        int at = Array.IndexOf(args, "--levels");
        if (at >= 0 && at + 1 < args.Length)
        {
            var r = args[at + 1].Split('-');
            from = int.Parse(r[0], inv) - 1;
            to = (r.Length > 1 ? int.Parse(r[1], inv) : from + 1) - 1;
        }
        at = Array.IndexOf(args, "--out");
        string outDir = at >= 0 && at + 1 < args.Length ? args[at + 1] : Path.Combine(RepositoryRoot(), "docs");

        var work = new List<string>();
        for (int level = from; level <= to; level++)
        {
            work.Add(string.Create(inv, $"{level}:{SkillRun.NoInput}:1"));
            foreach (var skill in Skills)
            {
                for (int seed = firstSeed; seed < firstSeed + seeds; seed++) work.Add(string.Create(inv, $"{level}:{skill}:{seed}"));
            }
        }
        // Dealt round-robin, so every process gets early and late (short and long) levels alike.
        var slices = new List<string>[Math.Max(1, Math.Min(jobs, work.Count))];
        for (int i = 0; i < slices.Length; i++) slices[i] = [];
        for (int i = 0; i < work.Count; i++) slices[i % slices.Length].Add(work[i]);
        var results = new List<SkillRun>[slices.Length];
        Parallel.For(0, slices.Length, new ParallelOptions { MaxDegreeOfParallelism = slices.Length }, i =>
        {
            var lines = ChildRun.Run("--difficulty-child", string.Join(',', slices[i])) ?? throw new InvalidOperationException("a measuring process failed");
            results[i] = [];
            foreach (var line in lines)
            {
                if (SkillRun.FromLine(line) is { } run) results[i].Add(run);
            }
        });
        var all = new List<SkillRun>();
        foreach (var r in results) all.AddRange(r);
        if (all.Count != work.Count) throw new InvalidOperationException($"{all.Count} of {work.Count} runs came back");

        var table = DifficultyTable.From(all, from, to);
        Console.Out.Write(table.Text());
        Directory.CreateDirectory(outDir);
        File.WriteAllText(Path.Combine(outDir, "difficulty.csv"), table.Csv(), new UTF8Encoding(false));
        var runs = new StringBuilder("level,skill,seed,end,seconds,approaches,close_calls,closest,stumbles\n");
        foreach (var r in all) runs.Append(inv, $"{r.Level + 1},{r.Skill},{r.Seed},{r.End.ToString().ToLowerInvariant()},{r.Seconds:0.0},{r.Approaches},{r.NearMisses},{r.MinGap:0.00},{r.Stumbles}\n");
        File.WriteAllText(Path.Combine(outDir, "difficulty-runs.csv"), runs.ToString(), new UTF8Encoding(false));
        DifficultyChart.Write(table, Path.Combine(outDir, "difficulty.png"));
        Console.Out.WriteLine("wrote " + Path.Combine(outDir, "difficulty.csv") + ", difficulty-runs.csv and difficulty.png");
        return 0;
    }

    private static int IntAfter(string[] args, string flag, int otherwise)
    {
        int at = Array.IndexOf(args, flag);
        return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : otherwise;
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Stompede.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }
}
