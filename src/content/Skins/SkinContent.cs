/*
 * Fills the scene's Library with a fresh skin catalogue and the tile background colours, and gives
 * the achievement definitions to the tracker when there is one.
 */
using Stompede.Engine;
using Stompede.Game.Flow;
using Stompede.Game.Skins;

namespace Stompede.Content.Skins;

/// <summary>Hands the skin catalogue, the tile colours and the achievement definitions to the scene.</summary>
public static class SkinContent
{
    public static readonly Color OwnedBackground = Color.FromHex("#FFFFFF");
    public static readonly Color UnownedBackground = Color.FromHex("#9FA8C7");
    public static readonly Color HighlightBackground = Color.FromHex("#FFC93C");

    /// <summary>
    /// A null library throws before anything is set; a null tracker is allowed and just leaves the
    /// achievements unassigned.
    /// </summary>
    public static void Register(Library library, Achievements? tracker)
    {
        ArgumentNullException.ThrowIfNull(library);
        library.skins = SkinCatalogue.Skins();
        library.ownedItemBackgroundColor = OwnedBackground;
        library.unownedItemBackgroundColor = UnownedBackground;
        library.hightlightItemBackgroundColor = HighlightBackground;
        if (tracker != null) tracker.achievementsData = SkinCatalogue.AchievementDefinitions();
    }
}
