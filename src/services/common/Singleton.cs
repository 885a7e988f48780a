using Stompede.Engine;

namespace Orvane.OrvaneServices.Common;

/// <summary>
/// A scene component found or created on first use that survives scene changes. Once the
/// application quits or the component is destroyed, <see cref="Instance"/> hands out nothing
/// for the rest of the run, so a late caller during shutdown cannot bring a fresh one back.
/// </summary>
public abstract class Singleton<T> : Component where T : Component, new()
{
    private static bool m_ShuttingDown;
    private static readonly object m_Lock = new();
    private static T? m_Instance;

    static Singleton()
    {
        StaticState.Register(ForgetState);
    }

    public static T? Instance
    {
        get
        {
            if (m_ShuttingDown && World.Current != null)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed. Returning null.");
                return null;
            }
            lock (m_Lock)
            {
                if (m_Instance == null)
                {
                    var world = World.Require();
                    m_Instance = world.FindObjectOfType<T>();
                    if (m_Instance == null)
                    {
                        var holder = new SceneObject(typeof(T).FullName + " (Singleton)") { Persistent = true };
                        m_Instance = holder.AddComponent<T>();
                    }
                }
                return m_Instance;
            }
        }
    }

    protected override void OnApplicationQuit()
    {
        m_ShuttingDown = true;
    }

    protected override void OnDestroy()
    {
        m_ShuttingDown = true;
    }

    // The shutdown flag is never cleared within a run; only a new world in the same process
    // (the test suite) starts from nothing.
    private static void ForgetState()
    {
        lock (m_Lock)
        {
            m_ShuttingDown = false;
            m_Instance = null;
        }
    }
}
