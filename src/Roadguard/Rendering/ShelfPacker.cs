namespace Roadguard.Rendering;

/// <summary>
/// Places rectangles on square pages in rows ("shelves"), each with a transparent gutter on every side so bilinear
/// filtering never reaches a neighbour. Pictures arrive one at a time as screens first show them, so packing is
/// online: the first shelf tall enough with room left takes it, else a new shelf, else a new page.
/// </summary>
public sealed class ShelfPacker
{
    private readonly List<Shelf> _shelves = new();
    private int _nextShelfTop;

    public ShelfPacker(int pageSize, int gutter)
    {
        if (pageSize <= 0) throw new ArgumentOutOfRangeException(nameof(pageSize));
        if (gutter < 0) throw new ArgumentOutOfRangeException(nameof(gutter));
        PageSize = pageSize;
        Gutter = gutter;
    }

    public int PageSize { get; }
    public int Gutter { get; }
    public int PageCount { get; private set; }

    /// <summary>False when the picture cannot fit a page even on its own; it then needs a texture of its own.</summary>
    public bool TryPack(int width, int height, out AtlasSlot slot)
    {
        slot = default;
        if (width <= 0 || height <= 0) return false;
        int w = width + 2 * Gutter, h = height + 2 * Gutter;
        if (w > PageSize || h > PageSize) return false;
        for (var i = 0; i < _shelves.Count; i++)
        {
            var shelf = _shelves[i];
            // A much shorter picture on a tall shelf would waste the space above it.
            if (shelf.Page != PageCount - 1 || h > shelf.Height || h * 2 < shelf.Height || shelf.Used + w > PageSize) continue;
            slot = new AtlasSlot(shelf.Page, shelf.Used + Gutter, shelf.Top + Gutter, width, height);
            _shelves[i] = shelf with { Used = shelf.Used + w };
            return true;
        }
        if (PageCount == 0 || _nextShelfTop + h > PageSize)
        {
            PageCount++;
            _nextShelfTop = 0;
        }
        _shelves.Add(new Shelf(PageCount - 1, _nextShelfTop, h, w));
        slot = new AtlasSlot(PageCount - 1, Gutter, _nextShelfTop + Gutter, width, height);
        _nextShelfTop += h;
        return true;
    }

    private readonly record struct Shelf(int Page, int Top, int Height, int Used);
}
