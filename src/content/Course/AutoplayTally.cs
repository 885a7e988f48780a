namespace Stompede.Content.Course;

/// <summary>
/// What the autoplay bot has seen of its own games, kept as a player keeps score: how each level
/// ended and which choices it made. Levels played = won + lost; a continue resumes a level and
/// ends none.
/// </summary>
public sealed class AutoplayTally
{
    /// <summary>Levels whose win screen came up.</summary>
    public int won;

    /// <summary>Levels that ended in a restart: no thanks, the countdown's end or a kill zone.</summary>
    public int lost;

    /// <summary>Times the giant caught the runner.</summary>
    public int caught;

    /// <summary>Runs resumed at the death point after CONTINUE.</summary>
    public int continues;

    /// <summary>Restarts that came from a fall into a kill zone.</summary>
    public int killZones;

    /// <summary>Times the bot pressed SKIP during the climber intro.</summary>
    public int skips;

    /// <summary>Times the bot pressed "No thanks".</summary>
    public int declines;

    /// <summary>Times the bot let the continue countdown run out.</summary>
    public int countdownsRunOut;

    /// <summary>Rewarded videos it closed before their reward.</summary>
    public int adsClosedEarly;

    /// <summary>Consent panels it answered.</summary>
    public int consentAnswers;

    /// <summary>Visits to the shop.</summary>
    public int shopVisits;

    /// <summary>Skins it paid for in the shop.</summary>
    public int skinsBought;

    /// <summary>Skins it put on, from the new-skin screen or a shop tile.</summary>
    public int skinsEquipped;

    /// <summary>Taps that reached a button.</summary>
    public int taps;

    public int LevelsPlayed => won + lost;
}
