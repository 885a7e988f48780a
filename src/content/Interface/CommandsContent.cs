using Stompede.Engine;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.UI;

namespace Stompede.Content.Interface;

/// <summary>Tells the host's panels how to restart a run and leave it, through the game's own steps.</summary>
internal static class CommandsContent
{
    public static void Register(World world)
    {
        var commands = GameCommands.Of(world);
        commands.InRun = static () => GameManager.instance != null && GameManager.instance.playing;
        // Only a run in progress restarts: a result screen has its own buttons and countdown.
        commands.RestartLevel = static () =>
        {
            if (GameManager.instance == null || !GameManager.instance.playing) return;
            LevelManager.instance?.Restart();
        };
        // The home button's steps: the result screen's wait and countdown end with the run.
        commands.BackToMenu = static () => InterfaceManager.instance?.ButtonHome();
    }
}
