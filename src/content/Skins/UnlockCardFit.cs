using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.UI;

namespace Stompede.Content.Skins;

/// <summary>
/// The unlock screen's card fits what it shows: a skin that came with an achievement keeps the
/// room for its goal under the picture; a bought or won one (no goal to show) gets the shorter card,
/// so no empty band is left between the picture and the Equip button.
/// </summary>
internal sealed class UnlockCardFit : Component
{
    /// <summary>Canvas units the goal's three lines take between the picture and the button.</summary>
    public const float GoalRoom = 230f;

    public UIRect? card;
    public Label? up, middle, down;
    public float fullHeight;

    protected override void LateUpdate()
    {
        if (card == null) return;
        bool goal = !string.IsNullOrEmpty(up?.Text) || !string.IsNullOrEmpty(middle?.Text) || !string.IsNullOrEmpty(down?.Text);
        float height = goal ? fullHeight : fullHeight - GoalRoom;
        var size = card.SizeDelta;
        if (size.Y != height) card.SizeDelta = new Vector2(size.X, height);
    }
}
