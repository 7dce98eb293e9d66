namespace Engine;

/// <summary>Which point of a sprite its distance to the camera is measured from, when layer and order tie.</summary>
public enum SpriteSortPoint
{
    Center,
    Pivot,
}
