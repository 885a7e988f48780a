namespace Stompede.Engine.Rendering;

public static class RenderSettings
{
    public static Material? Skybox { get; set; }
}
