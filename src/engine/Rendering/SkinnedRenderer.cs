namespace Stompede.Engine.Rendering;

public sealed class SkinnedRenderer : Renderer
{
}
