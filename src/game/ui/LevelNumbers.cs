/*
 * Writes a level number and its successor into two labels, formatted with the invariant culture.
 */
using System.Globalization;
using Stompede.Engine;
using Stompede.Engine.UI;

namespace Stompede.Game.UI;

/// <summary>The current and next level numbers beside the progress slider.</summary>
public sealed class LevelNumbers : Component
{
    public Label currentLevelText = null!;
    public Label nextLevelText = null!;

    /// <summary>
    /// The number is shown as given, so pass it one-based: 7 gives "7" and "8".
    /// </summary>
    public void Set(int currentLevelIndex)
    {
        currentLevelText.Text = currentLevelIndex.ToString(CultureInfo.InvariantCulture);
        nextLevelText.Text = (currentLevelIndex + 1).ToString(CultureInfo.InvariantCulture);
    }
}
