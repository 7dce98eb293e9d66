/*
 * Tests the terrain from its templates up to the controller that spawns, colours, replaces and
 * destroys it. The first tests build a terrain or a mesh straight from a template, while the later
 * ones go through TerrainController, mostly set up by the Field helper with a chapter manager and
 * the built-in templates. Colours are read back from the material of the spawned mesh, and the
 * ground is probed with raycasts against the Terrain layer. Each GameTestScope is disposed at the
 * end of its test.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using MatchGame.Tests.Support;
using Xunit;

namespace MatchGame.Tests.Field;

public class TerrainTests
{
    [Fact]
    public void The_built_in_terrains_have_ground_on_the_terrain_layer_and_markers_below_and_above_it()
    {
        using var scope = new GameTestScope();
        var templates = TerrainTemplates.LoadBuiltIn();
        Assert.True(templates.Count >= 2);
        Assert.Equal(templates.Count, templates.Select(t => t.Id).Distinct().Count());

        var terrain = templates[0].Create(null);
        // The ray starts 20 above the ground and points straight down, away from the middle, so it
        // needs a collider on the Terrain layer that reaches there. The hit at height 0 fixes the
        // ground level that the two markers are compared with below.
        Assert.True(Physics.Raycast(new Vector3(3f, 20f, -5f), -Vector3.UnitY, out var hit, 100f, LayerMask.GetMask("Terrain")));
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.Equal(PhysicsLayers.Terrain, hit.GameObject.Layer);
        Assert.True(terrain.LowestPoint < 0f);
        Assert.True(terrain.SpawnPoint!.Position.Y > 0f);
        Assert.Equal(templates[0].Id, terrain.ID);
        // Loading and creating must log nothing at all, so a new warning on this path fails the
        // test too.
        Assert.Empty(scope.Log.Messages);
    }

    /// <summary>
    /// The expected shades belong to the corner at (-10, -10), the corner at (10, 10) and the
    /// centre. Radial grows outwards, which is why both corners give 1 and the centre 0, while the
    /// other two pass through 0.5 halfway.
    /// </summary>
    [Theory]
    [InlineData(TerrainGradient.Linear, 0f, 1f, 0.5f)]
    [InlineData(TerrainGradient.Radial, 1f, 1f, 0f)]
    [InlineData(TerrainGradient.Diagonal, 0f, 1f, 0.5f)]
    public void The_gradient_runs_across_the_ground(TerrainGradient gradient, float nearLeft, float farRight, float middle)
    {
        var template = new TerrainTemplate("t", gradient, 20f, 20f, -5f, Vector3.Zero, Color.Red, Color.Blue);
        var mesh = template.Mesh;
        // Finds the vertex nearest to the point by a linear search and returns the V of its
        // texture coordinate, where the mesh stores the position along the gradient. The vertices
        // and the coordinates must therefore share their indices.
        float ShadeAt(float x, float z)
        {
            var vertices = mesh.Vertices;
            var best = 0;
            for (var i = 1; i < vertices.Length; i++)
            {
                if (Vector3.Distance(vertices[i], new Vector3(x, 0f, z)) < Vector3.Distance(vertices[best], new Vector3(x, 0f, z)))
                {
                    best = i;
                }
            }

            return mesh.Uv[best].Y;
        }

        // The template is 20 by 20 around the origin, so its corners lie at plus and minus 10.
        Assert.Equal(nearLeft, ShadeAt(-10f, -10f), 2);
        Assert.Equal(farRight, ShadeAt(10f, 10f), 2);
        Assert.Equal(middle, ShadeAt(0f, 0f), 2);
        Assert.Equal(ShaderKind.TerrainGradient, template.Material.Shader);
    }

    [Theory]
    [InlineData(1, "pond", "pond", "#A8D672", "#5E9F45")] // chapter 1's own colours
    [InlineData(-1, "dunes", "dunes", "#A8D672", "#5E9F45")] // the endless mode takes the first chapter
    [InlineData(20, "nowhere", "meadow", "#9FDCEB", "#E8D49E")] // an unknown id gives the first template; chapter 2
    public void A_spawned_terrain_wears_the_colours_of_the_levels_chapter(int level, string id, string expectedId, string colour1, string colour2)
    {
        using var scope = Field(out var controller);
        var updates = 0;
        // The handler is attached before Initialize, so the single update expected at the end
        // covers both calls: initializing and spawning together may raise the event once.
        controller.OnFieldUpdated += () => updates++;
        controller.Initialize(new GameData { LevelNumber = level, TerrainId = id });

        controller.SpawnTerrain(id);

        Assert.Equal(expectedId, controller.FieldTerrain!.ID);
        Assert.Same(controller.Transform, controller.FieldTerrain.Transform.Parent);
        // The colours are looked up by property id on the shared material, so this reads what the
        // spawned mesh is drawn with, not the template's settings.
        var material = controller.FieldTerrain.Mesh!.SharedMaterial!;
        Assert.Equal(Colour(colour1), material.GetColor(Material.GradientColor1Id));
        Assert.Equal(Colour(colour2), material.GetColor(Material.GradientColor2Id));
        Assert.Equal(1, updates);
    }

    [Fact]
    public void A_chapter_without_colours_takes_its_themes_and_without_a_theme_keeps_the_terrains()
    {
        using var scope = Field(out var controller);
        // Of the six theme colours only the first two, green and white, reach the gradient; the
        // black ones would show up in the last assertion if the order were mixed up.
        controller.Themes.Add(new ThemeAsset("mint", Color.Green, Color.White, Color.Black, Color.Black, Color.Black, Color.Black));
        controller.SpawnTerrain("meadow");
        var material = controller.FieldTerrain!.Mesh!.SharedMaterial!;
        var before = material.GetColor(Material.GradientColor1Id);

        // Neither chapter names colours of its own. An unknown theme must leave the material
        // untouched, which is why the colour is noted beforehand and compared before the known
        // theme is applied.
        controller.UpdateTerrainColors(new Chapter { UITheme = "unknown" });
        Assert.Equal(before, material.GetColor(Material.GradientColor1Id));

        controller.UpdateTerrainColors(new Chapter { UITheme = "mint" });
        Assert.Equal((Color.Green, Color.White), (material.GetColor(Material.GradientColor1Id), material.GetColor(Material.GradientColor2Id)));
    }

    [Fact]
    public void The_debug_terrain_reset_replays_only_for_another_terrain()
    {
        using var scope = Field(out var controller);
        var data = new GameData { LevelNumber = 3, TerrainId = "meadow" };
        controller.Initialize(data);
        var resets = 0;
        controller.OnTerrainReset += () => resets++;

        // The game data already names meadow, so asking for it again must not raise the reset
        // event.
        controller.ResetGameWithTerrain("meadow");
        Assert.Equal(0, resets);

        controller.ResetGameWithTerrain("pond");
        // The new id has to be written into the same GameData object that was handed to
        // Initialize, because the replay reads its terrain from there.
        Assert.Equal((1, "pond"), (resets, data.TerrainId));
    }

    [Fact]
    public void Destroying_the_terrain_empties_its_parent()
    {
        using var scope = Field(out var controller);
        controller.SpawnTerrain("meadow");
        // Spawning twice makes the child count below cover the first terrain as well: neither may
        // be left under the controller.
        controller.SpawnTerrain("pond");

        controller.DestroyTerrain();
        // The frame has to advance before the children are counted, as destroyed objects leave the
        // scene only then.
        scope.Loop.Step();

        Assert.Equal(0, controller.Transform.ChildCount);
        Assert.False(Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out _, 100f, LayerMask.GetMask("Terrain")));
    }

    [Fact]
    public void Without_templates_nothing_is_spawned_and_the_error_is_logged()
    {
        using var scope = new GameTestScope();
        // The controller is created without the Field helper, so its template list stays empty and
        // even the fallback to the first template has nothing to give.
        var controller = new GameObject("Field").AddComponent<TerrainController>();
        controller.SpawnTerrain("meadow");
        Assert.Null(controller.FieldTerrain);
        Assert.Contains(scope.Log.Messages, m => m.StartsWith("[VANTREL] [ERROR] There is no terrain template", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds a controller that can spawn: the chapter manager supplies the chapter colours and the
    /// built-in templates are added by hand. The caller owns the returned scope and must dispose
    /// it.
    /// </summary>
    private static GameTestScope Field(out TerrainController controller)
    {
        var scope = new GameTestScope();
        new GameObject("Chapters").AddComponent<ChapterLevelManager>();
        controller = new GameObject("Field").AddComponent<TerrainController>();
        controller.Terrains.AddRange(TerrainTemplates.LoadBuiltIn());
        return scope;
    }

    /// <summary>
    /// Parses an expected colour and fails the test on a malformed string, so a typing error in the
    /// test data is not mistaken for a wrong terrain colour.
    /// </summary>
    private static Color Colour(string html)
    {
        Assert.True(HtmlColor.TryParse(html, out var colour));
        return colour;
    }
}
