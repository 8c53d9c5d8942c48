/*
 * Checks the triangles that ImageGeometry.Build produces for filled, sliced and aspect-preserving
 * images. The images are made as detached templates, so no runtime or canvas is involved. Build
 * writes a flat list of vertices, three per triangle, in units relative to the rect's pivot; the
 * tests compare their summed area, positions and texture coordinates with values worked out by
 * hand.
 */
using System.Numerics;

namespace Roadguard.Platform.Tests;

public sealed class ImageGeometryTests
{
    /// <summary>
    /// The rect is centred on its pivot, so a 200 × 200 image spans -100 to 100 on both axes.
    /// </summary>
    private static Image Image(float width, float height, Sprite? sprite = null)
    {
        var obj = SceneObject.CreateTemplate("image");
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(width, height);
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        return image;
    }

    private static float Area(List<UiVertex> t)
    {
        var sum = 0f;
        for (var i = 0; i < t.Count; i += 3)
        {
            var a = t[i].Position;
            var b = t[i + 1].Position;
            var c = t[i + 2].Position;
            // Half the cross product of two edges is the triangle's area. The absolute value makes
            // winding irrelevant, and overlapping triangles count twice, so a matching total also
            // speaks against overlap.
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f)]
    [InlineData(FillMethod.Vertical, 1, 0.6f)]
    [InlineData(FillMethod.Radial360, 0, 0.125f)]
    [InlineData(FillMethod.Radial360, 0, 0.375f)]
    [InlineData(FillMethod.Radial360, 1, 0.5f)]
    [InlineData(FillMethod.Radial360, 2, 0.875f)]
    [InlineData(FillMethod.Radial360, 3, 1f)]
    [InlineData(FillMethod.Radial360, 0, 0f)]
    public void A_filled_image_covers_its_fill_amount_of_the_rect(FillMethod method, int origin, float amount)
    {
        // A square swept in eighths of a turn, so a radial fill's share of the area equals its share of the turn.
        var image = Image(200, 200);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        var triangles = new List<UiVertex>();
        ImageGeometry.Build(image, triangles);
        // Rays 45° apart cut the square into eight triangles of 5000 each, so 0.375 of a turn
        // gives 3 × 5000 = 15000, which is 0.375 × 40000. Amounts that are not whole eighths would
        // break this equality for radial fills.
        Assert.Equal(amount * 200 * 200, Area(triangles), 1);
        foreach (var v in triangles)
        {
            Assert.InRange(v.Position.X, -100.001f, 100.001f);
            Assert.InRange(v.Position.Y, -100.001f, 100.001f);
            // Texture coordinates must follow position, so a partial fill crops the picture
            // instead of squeezing it: x = -100 maps to 0 and x = 100 to 1.
            Assert.Equal((v.Position + new Vector2(100)) / 200, v.Uv);
        }
    }

    [Fact]
    public void A_radial_fill_starts_at_its_origin_and_turns_the_chosen_way()
    {
        var image = Image(200, 200);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 0.1f;
        var triangles = new List<UiVertex>();
        ImageGeometry.Build(image, triangles);
        // 36° from the top: the triangle up to where that ray leaves the square.
        Assert.Equal(0.5f * 100 * 100 * MathF.Tan(36f * MathF.PI / 180f), Area(triangles), 1);

        image.FillAmount = 0.25f;
        ImageGeometry.Build(image, triangles);
        // From the top, clockwise: the upper-right quarter.
        Assert.All(triangles, v => Assert.True(v.Position.X >= -0.001f && v.Position.Y >= -0.001f));
        image.FillClockwise = false;
        // The same list is passed again, so Build has to replace its contents: leftover clockwise
        // vertices with positive X would fail the next check.
        ImageGeometry.Build(image, triangles);
        Assert.All(triangles, v => Assert.True(v.Position.X <= 0.001f && v.Position.Y >= -0.001f));
    }

    [Fact]
    public void A_sliced_image_keeps_its_borders_and_shrinks_them_when_the_rect_is_too_small()
    {
        var sprite = new Sprite("panel", 64, 64) { Border = new Vector4(16, 16, 16, 16) };
        var image = Image(300, 100, sprite);
        image.Type = ImageType.Sliced;
        var triangles = new List<UiVertex>();
        ImageGeometry.Build(image, triangles);
        // Nine cells of two triangles each, so 54 vertices.
        Assert.Equal(9 * 6, triangles.Count);
        // The inner corner of the lower-left cell: 16 units in from (-150, -50), and 16 / 64 =
        // 0.25 in the texture.
        Assert.Contains(triangles, v => v.Position == new Vector2(-150 + 16, -50 + 16) && v.Uv == new Vector2(0.25f, 0.25f));
        Assert.Equal(300 * 100, Area(triangles), 1);

        // The two side borders need 32 units but only 16 are available, so each is halved to 8.
        // The left border then ends at -8 + 8 = 0 and still samples the texture at 0.25.
        image.RectTransform.SizeDelta = new Vector2(16, 100);
        ImageGeometry.Build(image, triangles);
        Assert.Contains(triangles, v => v.Position.X == 0f && v.Uv.X == 0.25f);
    }

    [Fact]
    public void Preserve_aspect_centres_the_sprite_at_its_own_proportions()
    {
        var image = Image(300, 100, new Sprite("wide", 40, 20));
        image.PreserveAspect = true;
        var triangles = new List<UiVertex>();
        ImageGeometry.Build(image, triangles);
        // The sprite is 2:1, so the height of 100 is the limit and the drawn width is 200 of the
        // 300 available, centred from -100 to 100.
        Assert.Equal(200 * 100, Area(triangles), 1);
        Assert.All(triangles, v => Assert.InRange(v.Position.X, -100f, 100f));
    }
}
