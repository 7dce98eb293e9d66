namespace Quillomar.Ads;

/// <summary>Blocks the game's input while an ad is on screen.</summary>
public interface IAdBlocker
{
    void Enable();

    void Disable();
}
