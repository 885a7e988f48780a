using Stompede.Content;
using Stompede.Game.Flow;

namespace Stompede.Tests.E2e;

/// <summary>Facts about the shipped level catalogue that several end-to-end tests start from.</summary>
internal static class ShippedLevels
{
    /// <summary>The catalogue index of the level with the most road pieces.</summary>
    public static int Longest()
    {
        var levels = CourseCatalogue.Parse(StompedeContent.ReadEmbeddedText("Stompede.Content.Resources.levels.json")!)!.levels;
        int best = 0;
        for (int i = 1; i < levels.Length; i++)
        {
            if (levels[i].roads.Length > levels[best].roads.Length) best = i;
        }
        return best;
    }

    /// <summary>The catalogue index of the level with the most hazards standing on its road.</summary>
    public static int Busiest()
    {
        var levels = CourseCatalogue.Parse(StompedeContent.ReadEmbeddedText("Stompede.Content.Resources.levels.json")!)!.levels;
        int best = 0, most = -1;
        for (int i = 0; i < levels.Length; i++)
        {
            int n = 0;
            for (int e = 0; e < levels[i].roads.Length; e++)
            {
                if (!CourseCatalogue.IsCorner(levels[i].roads[e]) && !CourseLayout.IsPickup(levels[i].obstacles[e])) n++;
            }
            if (n > most) (best, most) = (i, n);
        }
        return best;
    }

    /// <summary>
    /// The catalogue index of the longest level with a hazard among its first <paramref name="within"/>
    /// road pieces: a long run that meets an obstacle early (many long courses open with corners and bridges).
    /// </summary>
    public static int LongestWithAnEarlyHazard(int within = 10)
    {
        var levels = CourseCatalogue.Parse(StompedeContent.ReadEmbeddedText("Stompede.Content.Resources.levels.json")!)!.levels;
        int best = -1;
        for (int i = 0; i < levels.Length; i++)
        {
            bool early = false;
            for (int e = 0; e < Math.Min(within, levels[i].roads.Length); e++)
            {
                early |= !CourseCatalogue.IsCorner(levels[i].roads[e]) && !CourseLayout.IsPickup(levels[i].obstacles[e]);
            }
            if (early && (best < 0 || levels[i].roads.Length > levels[best].roads.Length)) best = i;
        }
        return best;
    }
}
