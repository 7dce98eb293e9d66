using System.Numerics;
using Engine;
using Engine.Desktop;

namespace MatchGame.Samples;

/// <summary>
/// Every kind of a pack laid out in a grid on a terrain, seen from the game camera, so a person can judge
/// the figures: whether each reads clearly from above and none looks like another.
/// </summary>
public static class FigureContactSheet
{
    public const string Option = "--figure-sheet";

    /// <summary>The base pack on the first shipped terrain, drawn in the window (<see cref="Option"/>).</summary>
    public static void Show()
    {
        Build(FigureCatalogue.LoadBuiltIn().BasePack, TerrainTemplates.LoadBuiltIn().FirstOrDefault());
        DesktopHost.AddDrawer(new SceneDrawer());
    }

    /// <summary>Builds the sheet's scene: the game camera, its light, a ground and one figure per kind (still, without physics).</summary>
    public static List<GameObject> Build(FigurePack pack, TerrainTemplate? ground)
    {
        var camera = FieldCamera.Create();
        FieldCamera.CreateLight();
        ground?.Create(null);

        var height = 2f * camera.OrthographicSize;
        var width = height * camera.Aspect;
        var count = pack.Figures.Count;
        var columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count * width / height)));
        var rows = Math.Max(1, (count + columns - 1) / columns);
        var cell = MathF.Min(width / columns, height / rows);
        var placed = new List<GameObject>(count);
        for (var i = 0; i < count; i++)
        {
            var template = pack.Figures[i];
            var mesh = template.Mesh;
            if (mesh == null)
            {
                continue;
            }

            var column = i % columns;
            var row = i / columns;
            var figure = new GameObject("Sheet " + template);
            figure.Transform.Position = new Vector3(
                (column - ((columns - 1) / 2f)) * cell,
                -mesh.Bounds.Min.Y,
                (((rows - 1) / 2f) - row) * cell);
            figure.AddComponent<MeshFilter>().SharedMesh = mesh;
            var renderer = figure.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = template.Materials[0];
            renderer.CastsContactShadow = true;
            placed.Add(figure);
        }

        return placed;
    }
}
