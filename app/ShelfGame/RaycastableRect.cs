using Engine.UI;

namespace MatchGame;

/// <summary>An invisible hit area: it draws nothing and exists only to be found by pointer hit tests.</summary>
public sealed class RaycastableRect : Graphic
{
    protected override void OnPopulateMesh(UiMesh target) => target.Clear();
}
