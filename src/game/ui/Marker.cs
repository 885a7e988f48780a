using Stompede.Engine.UI;

namespace Stompede.Game.UI;

/// <summary>A marker on a <see cref="ProgressionBar"/>: its rectangle and image.</summary>
public sealed class Marker
{
    public UIRect rt = null!;
    public Image img = null!;
}
