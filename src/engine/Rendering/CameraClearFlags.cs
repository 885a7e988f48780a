namespace Stompede.Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>The scene's sky (<see cref="RenderSettings.Skybox"/>) behind everything.</summary>
    Skybox,

    /// <summary>A flat background colour.</summary>
    SolidColor,
}
