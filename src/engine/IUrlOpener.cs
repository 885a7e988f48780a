namespace Stompede.Engine;

/// <summary>Opens a checked web address outside the game.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}
