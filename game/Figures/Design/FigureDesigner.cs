/*
 * Turns a kind's pack id, own id and size into coloured primitives, and stores the result on its
 * template. DesignAll walks the packs in order, takes attempt 0 from Design and checks it with
 * Clashes against the designs already given out, raising the attempt until one fits or the limit
 * is reached. Design seeds one generator, draws the archetype and then the colours from it, and
 * has Pieces lay out the primitives. A kind's final look therefore depends on the kinds that come
 * before it as well as on its own names.
 */
using System.Numerics;

namespace MatchGame;

/// <summary>
/// Designs figure kinds from their pack and id: an archetype of primitives sized by the size class, in
/// two or three contrasting palette colours. The same pack, id and size always give the same design;
/// a design that clashes with a kind designed before it is re-rolled.
/// </summary>
public static class FigureDesigner
{
    /// <summary>Re-rolls tried before a clash is accepted (with a warning) so that designing always ends.</summary>
    public const int MaxAttempts = 256;

    /// <summary>
    /// A drawn number indexes this array, so adding, removing or reordering enum members changes
    /// the archetype that existing kinds receive.
    /// </summary>
    private static readonly FigureArchetype[] Archetypes = Enum.GetValues<FigureArchetype>();

    /// <summary>The width of a figure's footprint for its size class.</summary>
    public static float ExtentOf(Figure.FigureSize size) => size switch
    {
        Figure.FigureSize.Small => 1.6f,
        Figure.FigureSize.Medium => 2.2f,
        _ => 2.9f,
    };

    /// <summary>The design of the given attempt (0 first) for a kind.</summary>
    public static FigureDesign Design(string packId, string id, Figure.FigureSize size, int attempt = 0)
    {
        // Attempt 0 leaves the hash unchanged. The size is not part of the seed, so the same ids
        // in Small and Large share archetype and colours and differ only in scale. The slash keeps
        // pack "ab" with id "c" apart from pack "a" with id "bc".
        var random = new DesignRandom(DesignRandom.Hash(packId + "/" + id) ^ ((ulong)attempt * 0xD1B54A32D192ED03UL));
        // The archetype is drawn before the colours; another draw in between or a swapped order
        // would change the look of existing kinds.
        var archetype = Archetypes[random.Below(Archetypes.Length)];
        var colourCount = UsesDetailColour(archetype) ? 3 : 2;
        var colours = PickColours(ref random, colourCount);
        var extent = ExtentOf(size);
        return new FigureDesign(archetype, colours, Pieces(archetype, extent), extent);
    }

    /// <summary>Designs every kind of the packs in order; each one is re-rolled until it clashes with none designed before it.</summary>
    public static void DesignAll(IEnumerable<FigurePack> packs)
    {
        var designed = new List<FigureDesign>();
        foreach (var template in AllTemplates(packs))
        {
            var design = Design(template.PackID, template.ID, template.Size);
            // Attempt 0 was made above, so the loop makes attempts 1 to 255. If number 255 still
            // clashes, the counter reaches 256, the warning is logged and that last design is
            // kept.
            for (var attempt = 1; Clashes(design, designed); attempt++)
            {
                if (attempt >= MaxAttempts)
                {
                    Logger.Warning("Figure " + template + " looks like another kind after " + MaxAttempts + " designs");
                    break;
                }

                design = Design(template.PackID, template.ID, template.Size, attempt);
            }

            template.Design = design;
            // A design accepted despite a clash is added too, so later kinds still steer clear of
            // it.
            designed.Add(design);
        }
    }

    private static IEnumerable<FigureTemplate> AllTemplates(IEnumerable<FigurePack> packs)
    {
        foreach (var pack in packs)
        {
            foreach (var template in pack.Figures)
            {
                yield return template;
            }
        }
    }

    /// <summary>
    /// Compares with each earlier design, so the cost of DesignAll grows with the square of the
    /// number of kinds.
    /// </summary>
    private static bool Clashes(FigureDesign design, List<FigureDesign> designed)
    {
        foreach (var other in designed)
        {
            if (design.ClashesWith(other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Must agree with Pieces: an archetype that uses slot 2 needs three colours, or looking up
    /// that piece's colour runs past the end of the design's colour list.
    /// </summary>
    private static bool UsesDetailColour(FigureArchetype archetype) => archetype is FigureArchetype.Ball or FigureArchetype.Bar;

    /// <summary>
    /// Slot 0 is the body colour and may be any palette entry; later slots must contrast with the
    /// ones before. The generator is a struct, so it comes by ref to keep the caller's sequence
    /// moving on with the draws made here.
    /// </summary>
    private static int[] PickColours(ref DesignRandom random, int count)
    {
        var palette = FigurePalette.Colours.Count;
        var colours = new int[count];
        colours[0] = random.Below(palette);
        for (var slot = 1; slot < count; slot++)
        {
            // Every palette colour contrasts with most others (a test holds this), so the search ends.
            int candidate;
            do
            {
                candidate = random.Below(palette);
            }
            while (!ContrastsWithAll(candidate, colours, slot));

            colours[slot] = candidate;
        }

        return colours;
    }

    /// <summary>
    /// Looks only at the first count entries. The unfilled ones still hold 0, a real palette index,
    /// and testing them would wrongly rule out colours close to that entry. A colour already chosen
    /// is refused as well, since its distance to itself is 0.
    /// </summary>
    private static bool ContrastsWithAll(int candidate, int[] chosen, int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (!FigurePalette.Contrasts(candidate, chosen[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Lays the pieces out as fractions of the extent e, with y up and x and z across the
    /// footprint. FigureDesign makes one collider per piece, so a piece added for looks also
    /// changes how the figure collides.
    /// </summary>
    private static FigurePiece[] Pieces(FigureArchetype archetype, float e)
    {
        // Centre and size are both scaled by e, which keeps proportions equal in all size classes:
        // a 0.74 ball in a Medium figure (2.2) is 1.628 units wide.
        FigurePiece P(FigurePrimitive primitive, float x, float y, float z, float sx, float sy, float sz, int slot, FigureAxis axis = FigureAxis.Y) =>
            new(primitive, new Vector3(x, y, z) * e, new Vector3(sx, sy, sz) * e, axis, slot);

        const FigurePrimitive Sphere = FigurePrimitive.Sphere;
        const FigurePrimitive Cube = FigurePrimitive.Cube;
        switch (archetype)
        {
            case FigureArchetype.Ball:
                return new[]
                {
                    // Two ears keep the ball's outline apart from the ringed cone and the donut.
                    P(Sphere, 0, 0, 0, 0.74f, 0.74f, 0.74f, 0),
                    P(Sphere, -0.36f, 0.1f, 0, 0.28f, 0.28f, 0.28f, 2),
                    P(Sphere, 0.36f, 0.1f, 0, 0.28f, 0.28f, 0.28f, 2),
                    P(Sphere, 0, 0.28f, 0, 0.32f, 0.32f, 0.32f, 1),
                };
            // The block's top is at 0.25 and the disc spans 0.25 to 0.35, so it sits exactly on
            // top.
            case FigureArchetype.Block:
                return new[]
                {
                    P(Cube, 0, 0, 0, 0.8f, 0.5f, 0.8f, 0),
                    P(FigurePrimitive.Cylinder, 0, 0.3f, 0, 0.5f, 0.1f, 0.5f, 1),
                };
            case FigureArchetype.Bar:
                return new[]
                {
                    P(Cube, 0, 0, 0, 0.9f, 0.34f, 0.4f, 0),
                    P(Cube, -0.43f, 0, 0, 0.14f, 0.42f, 0.48f, 1),
                    P(Cube, 0.43f, 0, 0, 0.14f, 0.42f, 0.48f, 1),
                    P(Sphere, 0, 0.2f, 0, 0.22f, 0.22f, 0.22f, 2),
                };
            case FigureArchetype.Pill:
                return new[]
                {
                    P(FigurePrimitive.Capsule, 0, 0, 0, 1f, 0.42f, 0.42f, 0, FigureAxis.X),
                    P(FigurePrimitive.Cylinder, 0, 0, 0, 0.2f, 0.48f, 0.48f, 1, FigureAxis.X),
                };
            // FigureMeshes gives this torus a ring radius of 0.31 and a tube radius of 0.15,
            // leaving a hole of radius 0.16 that the centre ball of radius 0.15 just fits.
            case FigureArchetype.Donut:
                return new[]
                {
                    P(FigurePrimitive.Torus, 0, 0, 0, 0.92f, 0.3f, 0.92f, 0),
                    P(Sphere, 0, 0, 0, 0.3f, 0.3f, 0.3f, 1),
                };
            case FigureArchetype.Cone:
                return new[]
                {
                    P(FigurePrimitive.Cone, 0, 0, 0, 0.8f, 0.8f, 0.8f, 0),
                    P(FigurePrimitive.Torus, 0, -0.32f, 0, 0.92f, 0.16f, 0.92f, 1),
                };
            case FigureArchetype.Cross:
                return new[]
                {
                    P(Cube, 0, 0, 0, 1f, 0.28f, 0.3f, 0),
                    P(Cube, 0, 0, 0, 0.3f, 0.28f, 1f, 0),
                    P(Cube, 0, 0, 0, 0.38f, 0.38f, 0.38f, 1),
                };
            // The rod ends at x = ±0.25, inside the balls, which reach inward to ±0.09, so no gap
            // shows.
            case FigureArchetype.Dumbbell:
                return new[]
                {
                    P(Sphere, -0.3f, 0, 0, 0.42f, 0.42f, 0.42f, 0),
                    P(Sphere, 0.3f, 0, 0, 0.42f, 0.42f, 0.42f, 0),
                    P(FigurePrimitive.Cylinder, 0, 0, 0, 0.5f, 0.22f, 0.22f, 1, FigureAxis.X),
                };
            case FigureArchetype.Trio:
                return new[]
                {
                    P(Sphere, 0, 0, 0.27f, 0.46f, 0.46f, 0.46f, 0),
                    P(Sphere, -0.234f, 0, -0.135f, 0.46f, 0.46f, 0.46f, 0),
                    P(Sphere, 0.234f, 0, -0.135f, 0.46f, 0.46f, 0.46f, 0),
                    P(Sphere, 0, 0.14f, 0, 0.26f, 0.26f, 0.26f, 1),
                };
            // The two bars meet at z = -0.13 and share the outer edge x = -0.45; moving or
            // resizing one needs the same care for the other.
            case FigureArchetype.Corner:
                return new[]
                {
                    P(Cube, 0, 0, -0.29f, 0.9f, 0.34f, 0.32f, 0),
                    P(Cube, -0.29f, 0, 0.16f, 0.32f, 0.34f, 0.58f, 0),
                    P(Sphere, -0.29f, 0.17f, -0.29f, 0.3f, 0.3f, 0.3f, 1),
                };
            case FigureArchetype.Tee:
                return new[]
                {
                    P(Cube, 0, 0, 0.3f, 0.9f, 0.34f, 0.3f, 0),
                    P(Cube, 0, 0, -0.15f, 0.3f, 0.34f, 0.6f, 0),
                    P(FigurePrimitive.Cylinder, 0, 0.2f, -0.3f, 0.34f, 0.1f, 0.34f, 1),
                };
            // Flower is the archetype left for this branch.
            default:
                var petals = new FigurePiece[6];
                for (var i = 0; i < 5; i++)
                {
                    // Petals stand 72 degrees apart, the first at +z. Neighbouring centres are
                    // about 0.353 apart, less than the 0.36 diameter, so the petals overlap
                    // slightly and form a closed ring.
                    var angle = (MathF.PI / 2f) + (i * 2f * MathF.PI / 5f);
                    petals[i] = P(Sphere, 0.3f * MathF.Cos(angle), 0, 0.3f * MathF.Sin(angle), 0.36f, 0.36f, 0.36f, 0);
                }

                // Raised by 0.06 so that the equally large centre stands above the petals.
                petals[5] = P(Sphere, 0, 0.06f, 0, 0.36f, 0.36f, 0.36f, 1);
                return petals;
        }
    }
}
