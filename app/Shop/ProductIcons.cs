/*
 * Paints a small square texture for a shop product in code. KindOf reduces the product to a kind,
 * and For looks that kind up in the instance's cache, calling Draw on the first request. Draw
 * places shapes on a fresh Canvas; each shape hands Paint a distance function, and ToTexture
 * copies the finished pixels out. Later shapes cover earlier ones, so the order of the calls in
 * Draw is part of the picture.
 */
using System.Numerics;
using Engine;
using Quillomar.UI;

namespace MatchGame;

/// <summary>
/// The shop's product pictures, drawn in code: coin piles that grow with the amount, a crossed-out screen for
/// no-ads, a play button for ad-paid coins and a gift box for the free gold. Each kind is drawn once per run.
/// </summary>
public sealed class ProductIcons
{
    /// <summary>
    /// Draw's coordinates are absolute positions on this 160 by 160 grid, so another size would
    /// crop or misplace the shapes, not scale them.
    /// </summary>
    public const int Size = 160;

    private static readonly Color CoinFace = Color.FromBytes(255, 196, 64);
    private static readonly Color CoinEdge = Color.FromBytes(214, 140, 20);
    private static readonly Color CoinShine = Color.FromBytes(255, 232, 150);
    private static readonly Color Screen = Color.FromBytes(72, 84, 112);
    private static readonly Color Stop = Color.FromBytes(236, 84, 72);
    private static readonly Color Ribbon = Color.FromBytes(255, 196, 64);

    private readonly Dictionary<ProductIconKind, Texture2D> drawn = new();

    /// <summary>
    /// Products of one kind share one texture, so a change to its pixels would show in every row
    /// using it.
    /// </summary>
    public Texture2D For(ProductIconKind kind)
    {
        if (!drawn.TryGetValue(kind, out var texture))
        {
            texture = Draw(kind);
            drawn[kind] = texture;
        }

        return texture;
    }

    public Texture2D For(Product product) => For(KindOf(product));

    /// <summary>What a product's picture shows, from its type and rewards.</summary>
    public static ProductIconKind KindOf(Product product)
    {
        if (product.Id == ShopPopup.FreeGoldProductId)
        {
            return ProductIconKind.FreeGift;
        }

        var coins = 0L;
        var noAds = false;
        foreach (var reward in product.Rewards ?? new List<Quillomar.Reward>())
        {
            if (reward?.RewardType is Quillomar.Reward.TypeCoins or CatalogResponseExt.CoinRewardType)
            {
                coins += reward.Quantity;
            }

            noAds |= reward?.RewardType == Quillomar.Reward.TypeDisableAds;
        }

        if (product.IsAd)
        {
            return ProductIconKind.AdCoins;
        }

        // The first match wins, so the bundle must stand above plain no-ads and 3000 above 1000.
        // No-ads with 500 coins gives Bundle; without no-ads, 3000 coins give CoinsLarge, 2999
        // CoinsMedium, and 999 or none CoinsSmall.
        return (noAds, coins) switch
        {
            (true, > 0) => ProductIconKind.Bundle,
            (true, _) => ProductIconKind.NoAds,
            (_, >= 3000) => ProductIconKind.CoinsLarge,
            (_, >= 1000) => ProductIconKind.CoinsMedium,
            _ => ProductIconKind.CoinsSmall,
        };
    }

    /// <summary>
    /// On the canvas y grows downward: the gift's lid at 56 sits above its box at 98. A kind
    /// without a case gives a fully transparent picture.
    /// </summary>
    private static Texture2D Draw(ProductIconKind kind)
    {
        var canvas = new Canvas();
        switch (kind)
        {
            case ProductIconKind.CoinsSmall:
                canvas.Coin(80f, 84f, 46f);
                break;
            case ProductIconKind.CoinsMedium:
                canvas.Coin(58f, 96f, 40f);
                canvas.Coin(102f, 96f, 40f);
                canvas.Coin(80f, 60f, 40f);
                break;
            case ProductIconKind.CoinsLarge:
                // The bottom row comes first and the top coin last, so each higher coin overlaps
                // those below. The pile spans x from 44 - 34 = 10 to 116 + 34 = 150.
                canvas.Coin(44f, 108f, 34f);
                canvas.Coin(80f, 112f, 34f);
                canvas.Coin(116f, 108f, 34f);
                canvas.Coin(62f, 74f, 34f);
                canvas.Coin(98f, 74f, 34f);
                canvas.Coin(80f, 42f, 34f);
                break;
            case ProductIconKind.NoAds:
                canvas.NoAds(80f, 80f, 1f);
                break;
            case ProductIconKind.Bundle:
                canvas.Coin(58f, 100f, 40f);
                canvas.Coin(100f, 104f, 36f);
                canvas.NoAds(104f, 52f, 0.55f);
                break;
            case ProductIconKind.AdCoins:
                canvas.Coin(56f, 104f, 36f);
                canvas.RoundedBox(98f, 66f, 46f, 36f, 12f, KitStyle.Sky);
                canvas.Triangle(new Vector2(88f, 48f), new Vector2(88f, 84f), new Vector2(118f, 66f), Color.White);
                break;
            case ProductIconKind.FreeGift:
                canvas.RoundedBox(80f, 98f, 54f, 44f, 10f, KitStyle.Violet);
                canvas.RoundedBox(80f, 56f, 62f, 14f, 6f, KitStyle.Violet);
                canvas.RoundedBox(80f, 98f, 10f, 44f, 2f, Ribbon);
                canvas.RoundedBox(80f, 56f, 10f, 14f, 2f, Ribbon);
                canvas.Ring(64f, 32f, 14f, 5f, Ribbon);
                canvas.Ring(96f, 32f, 14f, 5f, Ribbon);
                break;
        }

        return canvas.ToTexture();
    }

    /// <summary>A square picture painted back to front, each shape by its signed distance, so edges are smooth.</summary>
    private sealed class Canvas
    {
        private readonly Color[] pixels = new Color[Size * Size];

        public void Coin(float x, float y, float radius)
        {
            Disc(x, y + (radius * 0.12f), radius, CoinEdge);
            Disc(x, y, radius, CoinFace);
            Ring(x, y, radius * 0.68f, radius * 0.08f, CoinEdge);
            Disc(x - (radius * 0.35f), y - (radius * 0.38f), radius * 0.16f, CoinShine);
        }

        public void NoAds(float x, float y, float scale)
        {
            RoundedBox(x, y, 50f * scale, 36f * scale, 10f * scale, Screen);
            Ring(x, y, 44f * scale, 9f * scale, Stop);
            // 31 units on both axes is about 43.8 along the diagonal, close to the ring's radius
            // of 44, so the bar ends inside the ring's band at any scale.
            Bar(new Vector2(x - (31f * scale), y - (31f * scale)), new Vector2(x + (31f * scale), y + (31f * scale)), 5f * scale, Stop);
        }

        public void Disc(float cx, float cy, float radius, Color color) =>
            Paint(color, (x, y) => Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy)) - radius);

        public void Ring(float cx, float cy, float radius, float halfWidth, Color color) =>
            Paint(color, (x, y) => MathF.Abs(Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy)) - radius) - halfWidth);

        /// <summary>A box of half sizes <paramref name="hx"/> and <paramref name="hy"/> with rounded corners.</summary>
        public void RoundedBox(float cx, float cy, float hx, float hy, float corner, Color color) =>
            Paint(color, (x, y) =>
            {
                // q is the point's offset from the corner of a box shrunk by the corner radius.
                // Outside that box its length counts, inside it the larger, negative part. At the
                // centre of the ad screen, half sizes 46 and 36 with corner 12, q is (-34, -24)
                // and the result -24 - 12 = -36, the distance to the nearest edge.
                var q = new Vector2(MathF.Abs(x - cx) - hx + corner, MathF.Abs(y - cy) - hy + corner);
                return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
            });

        public void Bar(Vector2 a, Vector2 b, float halfWidth, Color color) =>
            Paint(color, (x, y) =>
            {
                var p = new Vector2(x, y) - a;
                var ab = b - a;
                // t is the nearest point's place along the line, held to 0..1, which rounds the
                // ends. The two ends must differ, as their squared distance is the divisor.
                var t = Math.Clamp(Vector2.Dot(p, ab) / ab.LengthSquared(), 0f, 1f);
                return (p - (ab * t)).Length() - halfWidth;
            });

        public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
            Paint(color, (x, y) =>
            {
                var p = new Vector2(x, y);
                // The three signs agree inside the triangle, all positive or all negative by the
                // order of its corners, so both orders work. For the play button the point (98,
                // 66) gives -360 three times; its nearest edge is 10 away, so the result is -10.
                var inside = Side(a, b, p) >= 0f && Side(b, c, p) >= 0f && Side(c, a, p) >= 0f
                    || Side(a, b, p) <= 0f && Side(b, c, p) <= 0f && Side(c, a, p) <= 0f;
                var edge = MathF.Min(Edge(a, b, p), MathF.Min(Edge(b, c, p), Edge(c, a, p)));
                return inside ? -edge : edge;
            });

        /// <summary>The picture with its top row first, as textures are drawn.</summary>
        public Texture2D ToTexture()
        {
            var texture = new Texture2D(Size, Size);
            var flipped = new Color[pixels.Length];
            for (var row = 0; row < Size; row++)
            {
                // Row 0, the top of the canvas, lands in row 159 of the texture data.
                Array.Copy(pixels, row * Size, flipped, (Size - 1 - row) * Size, Size);
            }

            texture.SetPixels(flipped);
            texture.Apply();
            return texture;
        }

        private static float Side(Vector2 a, Vector2 b, Vector2 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));

        private static float Edge(Vector2 a, Vector2 b, Vector2 p)
        {
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            return (p - a - (ab * t)).Length();
        }

        private void Paint(Color color, Func<float, float, float> distance)
        {
            for (var y = 0; y < Size; y++)
            {
                for (var x = 0; x < Size; x++)
                {
                    // The distance is taken at the pixel's centre and is negative inside. An
                    // opaque shape's edge fades over one pixel: -0.5 or less covers fully, 0
                    // covers half, 0.5 or more not at all.
                    var coverage = Math.Clamp(0.5f - distance(x + 0.5f, y + 0.5f), 0f, 1f) * color.A;
                    if (coverage <= 0f)
                    {
                        continue;
                    }

                    var i = (y * Size) + x;
                    var under = pixels[i];
                    var alpha = coverage + (under.A * (1f - coverage));
                    // Colours are stored without their alpha multiplied in, hence the division.
                    // Half coverage over an empty pixel gives alpha 0.5 and the unchanged shape
                    // colour, so edges are not darkened; over an opaque pixel it gives alpha 1 and
                    // an even mix.
                    pixels[i] = alpha <= 0f
                        ? Color.Clear
                        : new Color(
                            ((color.R * coverage) + (under.R * under.A * (1f - coverage))) / alpha,
                            ((color.G * coverage) + (under.G * under.A * (1f - coverage))) / alpha,
                            ((color.B * coverage) + (under.B * under.A * (1f - coverage))) / alpha,
                            alpha);
                }
            }
        }
    }
}

public enum ProductIconKind
{
    CoinsSmall,
    CoinsMedium,
    CoinsLarge,
    NoAds,
    Bundle,
    AdCoins,
    FreeGift,
}
