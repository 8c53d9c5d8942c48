/// <summary>
/// A row of diamonds on a card's frame, one for each step of rarity: the frame's colour alone does not tell every
/// player a rare card from an epic one.
/// </summary>
public static class RarityPips
{
    private const int Diamond = 24;

    /// <summary>The row for each rarity, common (one diamond) to legendary (five).</summary>
    public static readonly Sprite[] Rows = BuildRows();

    private static Sprite[] BuildRows()
    {
        var rows = new Sprite[CardArt.RarityColors.Length];
        for (var r = 0; r < rows.Length; r++)
        {
            var count = r + 1;
            var sprite = new Sprite("card.pips." + r, Diamond * count + 4, Diamond + 4);
            for (var i = 0; i < count; i++)
            {
                var c = new Vector2(2f + Diamond * (i + 0.5f), 2f + Diamond * 0.5f);
                var h = Diamond * 0.5f;
                sprite.Polygon(Color.FromHex("#141826"), c + new Vector2(0f, h + 2f), c + new Vector2(h + 2f, 0f), c - new Vector2(0f, h + 2f), c - new Vector2(h + 2f, 0f));
                sprite.Polygon(Color.White, c + new Vector2(0f, h - 2f), c + new Vector2(h - 2f, 0f), c - new Vector2(0f, h - 2f), c - new Vector2(h - 2f, 0f));
            }
            rows[r] = sprite;
        }
        return rows;
    }

    /// <summary>Puts rarity <paramref name="rarity"/>'s row on <paramref name="frame"/> at <paramref name="position"/>, <paramref name="height"/> canvas units tall.</summary>
    public static Image Add(Transform frame, int rarity, Vector2 position, float height)
    {
        var row = Rows[rarity];
        return UiKit.Picture(frame, "Rarity pips", row, Palette.White, position, new Vector2(height * row.Aspect, height));
    }
}
