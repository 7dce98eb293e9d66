using System.Numerics;
using Engine;
using Quillomar;

namespace MatchGame;

/// <summary>Creates and destroys the level's figure objects, all under one pool object.</summary>
public sealed class FigureFactory : ComponentSingleton<FigureFactory>
{
    /// <summary>The parent of every figure of the level; the factory's own object unless set.</summary>
    public Transform? FiguresPool { get; set; }

    /// <summary>The parent of every figure object: the pool when one is set, else the factory itself.</summary>
    public Transform Pool => FiguresPool ?? Transform;

    public Figure SpawnFigure(FigureTemplate template, Vector3 position, Quaternion rotation) => template.Create(Pool, position, rotation);

    public void DisposeFigure(Figure figure) => EngineObject.Destroy(figure.GameObject);

    /// <summary>Destroys every object under the pool, last first.</summary>
    public void DisposeFigures()
    {
        var pool = Pool;
        for (var i = pool.ChildCount - 1; i >= 0; i--)
        {
            EngineObject.Destroy(pool.GetChild(i).GameObject);
        }
    }
}
