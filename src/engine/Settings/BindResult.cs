namespace Stompede.Engine.Settings;

/// <summary>What became of a request to put a key on an action.</summary>
public enum BindResult
{
    Bound,

    /// <summary>The key already drives another action; nothing changed.</summary>
    Conflict,

    /// <summary>The key belongs to the window itself (full screen, statistics) or is no key; nothing changed.</summary>
    Reserved,

    /// <summary>Taking the key off would leave the action with none; nothing changed.</summary>
    LastKey,
}
