using Stompede.Engine;

namespace Stompede.Game.Skins;

/// <summary>
/// The definition of one achievement: a goal on a named counter. Its object <see cref="EngineObject.Name"/>
/// identifies it for <see cref="Achievements.GetAchievementByName"/>.
/// </summary>
public sealed class AchievementData : EngineObject
{
    public string title = "Undefined";

    /// <summary>What the player has to do, shown on a locked tile's tap and on the unlock screen.</summary>
    public string text = "Things to to";

    /// <summary>The counter: "level", "untouchable" or "booster".</summary>
    public string concernedVariable = "";

    public ActivationRule rule;

    /// <summary>The counter's value the rule compares with: a level number, untouched runs or boosters taken.</summary>
    public int activationValue;
}
