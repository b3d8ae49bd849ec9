namespace Campfire.Engine;

/// <summary>Opens web addresses for the game (the window supplies the real one).</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}
