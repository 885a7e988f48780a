namespace Stompede.Engine.Settings;

/// <summary>The actions a player may put on keys of their choice.</summary>
public enum BindableAction
{
    SteerLeft,
    SteerRight,
    Pause,
    Restart,
    Screenshot,
}
