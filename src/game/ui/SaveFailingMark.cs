using Stompede.Engine;

namespace Stompede.Game.UI;

/// <summary>
/// Shows its small "progress not saved" mark while the store's last write failed and waits for
/// its retry (a full disk, a read-only folder), so the player knows before quitting.
/// </summary>
public sealed class SaveFailingMark : Component
{
    public const string Text = "progress not saved";

    /// <summary>The mark; shown only while saving fails.</summary>
    public SceneObject? mark;

    protected override void Update()
    {
        if (mark == null) return;
        bool failing = Prefs.SaveFailing;
        if (mark.ActiveSelf != failing) mark.SetActive(failing);
    }
}
