namespace Stompede.Engine.UI;

/// <summary>
/// Clips everything under this element to its rectangle, in drawing and in pointer hits: a shine
/// sweeping over a button or the rows of a scrolled list show only inside it. The element's own
/// graphic is not clipped by it; masks inside masks clip to their overlap.
/// </summary>
public sealed class RectMask : Component
{
}
