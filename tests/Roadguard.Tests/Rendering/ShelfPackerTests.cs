/*
 * Checks that pictures packed into atlas pages stay apart, stay inside the page and move on to a
 * new page when one is full. A slot's position and size describe the picture alone; the gutter
 * lies around it on all four sides, so a picture needs its size plus twice the gutter.
 */
using Roadguard.Rendering;

namespace Roadguard.Tests;

public class ShelfPackerTests
{
    /// <summary>
    /// Widens a slot to the area it really occupies: a 10 x 10 picture at (2, 2) with gutter 2
    /// covers (0, 0) to (14, 14).
    /// </summary>
    private static (int X0, int Y0, int X1, int Y1) WithGutter(AtlasSlot s, int gutter) =>
        (s.X - gutter, s.Y - gutter, s.X + s.Width + gutter, s.Y + s.Height + gutter);

    [Fact]
    public void Mixed_sizes_never_overlap_keep_their_gutters_inside_the_page_and_open_new_pages_when_full()
    {
        const int page = 256, gutter = 2;
        var packer = new ShelfPacker(page, gutter);
        // Includes 252, the widest that fits, as 252 + 2 x 2 = 256. With gutters the six rounds
        // need 194,724 pixels against 65,536 on a page, so one page can't hold them.
        var sizes = new[] { (60, 60), (20, 90), (100, 30), (33, 33), (252, 10), (7, 120), (80, 80), (5, 5), (130, 64) };
        var slots = new List<AtlasSlot>();
        for (var round = 0; round < 6; round++)
        {
            foreach (var (w, h) in sizes)
            {
                Assert.True(packer.TryPack(w, h, out var slot));
                Assert.Equal((w, h), (slot.Width, slot.Height));
                slots.Add(slot);
            }
        }
        Assert.True(packer.PageCount > 1, "the pictures need more than one page");
        for (var i = 0; i < slots.Count; i++)
        {
            var a = WithGutter(slots[i], gutter);
            Assert.True(a.X0 >= 0 && a.Y0 >= 0 && a.X1 <= page && a.Y1 <= page, $"slot {slots[i]} leaves the page");
            for (var j = i + 1; j < slots.Count; j++)
            {
                // Slots on different pages may share coordinates.
                if (slots[i].Page != slots[j].Page) continue;
                var b = WithGutter(slots[j], gutter);
                // Gutters may touch each other but a picture and its gutter never reach into another's.
                var overlap = a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1;
                Assert.False(overlap, $"{slots[i]} and {slots[j]} overlap");
            }
        }
    }

    [Theory]
    [InlineData(253, 10)] // with its gutters it is 1 px wider than the page
    [InlineData(10, 253)]
    [InlineData(0, 10)]
    public void A_picture_that_cannot_fit_a_page_is_refused_and_opens_no_page(int width, int height)
    {
        var packer = new ShelfPacker(256, 2);
        Assert.False(packer.TryPack(width, height, out _));
        Assert.Equal(0, packer.PageCount);
        // After the refusal an exact fit still gets page 0 at (2, 2), so the failed attempt left
        // nothing behind.
        Assert.True(packer.TryPack(252, 252, out var slot));
        Assert.Equal(new AtlasSlot(0, 2, 2, 252, 252), slot);
    }

    [Fact]
    public void A_full_page_sends_the_next_picture_to_a_fresh_page()
    {
        // 96 + 2 x 2 = 100 fills the page in both directions, leaving no room even for a single
        // pixel.
        var packer = new ShelfPacker(100, 2);
        Assert.True(packer.TryPack(96, 96, out var first));
        Assert.True(packer.TryPack(1, 1, out var second));
        Assert.Equal(0, first.Page);
        Assert.Equal(new AtlasSlot(1, 2, 2, 1, 1), second);
    }
}
