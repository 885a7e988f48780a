namespace Stompede.Engine;

/// <summary>Draws the world; the world calls it between the late steps and the destructions.</summary>
public interface IFrameRenderer
{
    void Draw(World world);
}
