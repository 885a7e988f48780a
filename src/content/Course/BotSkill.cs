namespace Stompede.Content.Course;

/// <summary>
/// How well the autoplay bot plays, in a person's limits: how long it takes to act on what it
/// sees, how far from the lane it means to take it ends up, and how far down the road it reads.
/// The three players are fixed here once and play every level alike; the courses are tuned
/// against them, never the other way round.
/// </summary>
/// <param name="Name">The <c>--bot-skill</c> word.</param>
/// <param name="ReactionDelay">Game seconds from seeing a hazard to the drag starting toward the new lane.</param>
/// <param name="AimNoise">Spread (one standard deviation, world units) of where the runner ends up around the lane it aims for.</param>
/// <param name="LookAhead">World units of road ahead it reads; never more than the chase view shows ahead of the runner in every lane (12.5 in the 540x960 portrait view).</param>
public sealed record BotSkill(string Name, float ReactionDelay, float AimNoise, float LookAhead)
{
    /// <summary>A player who knows the game: quick, accurate, reads the road to the bottom of the screen.</summary>
    public static readonly BotSkill Steady = new("steady", 0.25f, 0.25f, 12.5f);

    /// <summary>A player who half watches: slower to react, sloppy with the drag, looks only a little ahead.</summary>
    public static readonly BotSkill Careless = new("careless", 0.4f, 0.7f, 10f);

    /// <summary>A first-time player: slow, wide of the mark, sees a hazard only when it is close.</summary>
    public static readonly BotSkill Novice = new("novice", 0.55f, 1.1f, 8f);

    public static readonly BotSkill[] All = [Steady, Careless, Novice];

    /// <summary>The skill named <paramref name="name"/> (a <c>--bot-skill</c> word); the steady player for anything else.</summary>
    public static BotSkill Named(string? name)
    {
        foreach (var s in All)
        {
            if (s.Name == name) return s;
        }
        return Steady;
    }
}
