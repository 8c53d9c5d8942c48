/// <summary>
/// The card pictures, the rarity frames and backgrounds, and the icons of the card and stats screens, all drawn from
/// recipes. A card picture is one of a dozen motifs in the card's own colours; rarity reads from the frame colour.
/// </summary>
public static partial class CardArt
{
    /// <summary>
    /// The middle of the 128 by 128 canvas that the icons share. Static fields initialise in
    /// textual order, so this must stay above the sprites that read it; below them it would still
    /// be (0, 0) and their circles would land in a corner.
    /// </summary>
    private static readonly Vector2 C = new(64f, 64f);

    /// <summary>Grey, green, blue, purple and gold, from common to legendary.</summary>
    public static readonly Color[] RarityColors =
    {
        Color.FromHex("#A7B0BE"),
        Color.FromHex("#4CC96A"),
        Color.FromHex("#3D8BFF"),
        Color.FromHex("#A45CFF"),
        Color.FromHex("#FFB21E"),
    };

    /// <summary>
    /// Indexed in step with RarityColors: 0 is Common and grey, 4 is Legendary and gold. Frames and
    /// Backgrounds take their length from the colours, so a new rarity needs a colour and a name at
    /// the same index, and the two sprite sets then grow by themselves.
    /// </summary>
    public static readonly string[] RarityNames = { "Common", "Uncommon", "Rare", "Epic", "Legendary" };

    /// <summary>A rim in the rarity colour with a gem at the top, for nine-slicing around a tile.</summary>
    public static readonly Sprite[] Frames = BuildFrames();

    /// <summary>The soft backdrop behind a card's picture: a lighter disc on a dark field of the rarity's hue.</summary>
    public static readonly Sprite[] Backgrounds = BuildBackgrounds();

    /// <summary>A soft halo behind a dealt card, tinted with its rarity: stacked faint rounded rects fade toward the edge.</summary>
    public static readonly Sprite Glow = BuildGlow();

    /// <summary>
    /// Shapes paint over earlier ones and y points up. The body reaches y 76, so it hides the lower
    /// half of the ring centred at y 74 and leaves an arch as the shackle. The circle and the slot
    /// below it meet in one keyhole.
    /// </summary>
    public static readonly Sprite Lock = new Sprite("card.lock", 128, 128)
        .Ring(new Vector2(64f, 74f), 28f, 10f, Color.White)
        .Rect(new Vector2(28f, 74f), new Vector2(100f, 80f), new Color(0f, 0f, 0f, 0f))
        .RoundedRect(new Vector2(26f, 14f), new Vector2(102f, 76f), 12f, Color.White)
        .Circle(new Vector2(64f, 48f), 9f, Palette.Ink)
        .Rect(new Vector2(60f, 26f), new Vector2(68f, 48f), Palette.Ink);

    /// <summary>
    /// Both strokes share the point (56, 42), which joins them into one tick; move it in both or
    /// the tick breaks apart.
    /// </summary>
    public static readonly Sprite Check = new Sprite("card.check", 128, 128)
        .Circle(C, 60f, Palette.Green)
        .Line(new Vector2(34f, 66f), new Vector2(56f, 42f), 14f, Color.White)
        .Line(new Vector2(56f, 42f), new Vector2(96f, 88f), 14f, Color.White);

    /// <summary>
    /// The shaft runs up to y 66, two units past the head's base at y 64, so no seam shows between
    /// them.
    /// </summary>
    public static readonly Sprite UpArrow = new Sprite("card.up", 128, 128)
        .Circle(C, 60f, Palette.Green)
        .Polygon(Color.White, new Vector2(64f, 108f), new Vector2(102f, 64f), new Vector2(26f, 64f))
        .Rect(new Vector2(50f, 22f), new Vector2(78f, 66f), Color.White);

    /// <summary>A fanned stack of cards: the collection button and the pack picture.</summary>
    public static readonly Sprite CardsIcon = Star(new Sprite("icon.cards", 128, 128)
        .RoundedRect(new Vector2(14f, 22f), new Vector2(70f, 102f), 10f, Palette.Purple)
        .RoundedRect(new Vector2(36f, 14f), new Vector2(94f, 98f), 10f, Palette.Blue)
        .RoundedRect(new Vector2(58f, 26f), new Vector2(116f, 112f), 10f, Palette.Sun), new Vector2(87f, 69f), 22f, Color.White);

    /// <summary>Three rising bars: the stats button.</summary>
    public static readonly Sprite StatsIcon = new Sprite("icon.stats", 128, 128)
        .RoundedRect(new Vector2(14f, 14f), new Vector2(40f, 56f), 6f, Palette.Green)
        .RoundedRect(new Vector2(50f, 14f), new Vector2(76f, 82f), 6f, Palette.Blue)
        .RoundedRect(new Vector2(86f, 14f), new Vector2(112f, 112f), 6f, Palette.Red);

    public static readonly Sprite Close = new Sprite("icon.close", 128, 128)
        .Line(new Vector2(34f, 34f), new Vector2(94f, 94f), 16f, Color.White)
        .Line(new Vector2(34f, 94f), new Vector2(94f, 34f), 16f, Color.White);

    /// <summary>
    /// Points right, with its tip at x 118. The shaft ends at x 80, inside the head that starts at
    /// x 72.
    /// </summary>
    public static readonly Sprite Arrow = new Sprite("icon.arrow", 128, 128)
        .Rect(new Vector2(14f, 52f), new Vector2(80f, 76f), Color.White)
        .Polygon(Color.White, new Vector2(118f, 64f), new Vector2(72f, 106f), new Vector2(72f, 22f));

    public static readonly Sprite Burst = new Sprite("fx.burst", 128, 128).Ring(C, 56f, 8f, Color.White).Ring(C, 36f, 4f, Color.White);

    /// <summary>The stats' icons: a bullet, a shield and a coin with a plus.</summary>
    public static readonly Sprite AttackIcon = Bullet("stat.attack", Palette.Red, Palette.Sun);
    public static readonly Sprite DefenceIcon = Shield("stat.defence", Palette.Blue, Palette.Cream);
    /// <summary>
    /// The dark disc's top is at 60 + 48 = 108 and the bright disc's at 64 + 44 = 108, so they
    /// touch there, while at the bottom 12 against 20 leaves a rim 8 units thick that gives the
    /// coin its depth. The green badge comes last to cover the coin's edge, and its two bars cross
    /// at the badge's own centre, (102, 100).
    /// </summary>
    public static readonly Sprite IncomeIcon = new Sprite("stat.income", 128, 128)
        .Circle(new Vector2(56f, 60f), 48f, Color.FromHex("#C77A00"))
        .Circle(new Vector2(56f, 64f), 44f, Palette.Coin)
        .Glyph("$", new Vector2(56f, 64f), 56f, Color.FromHex("#B86B00"))
        .Circle(new Vector2(102f, 100f), 22f, Palette.Green)
        .Rect(new Vector2(90f, 96f), new Vector2(114f, 104f), Color.White)
        .Rect(new Vector2(98f, 88f), new Vector2(106f, 112f), Color.White);

    /// <summary>
    /// Draws a new sprite on each call and keeps none, so a caller that shows a picture repeatedly
    /// should hold on to it. The last arm is the crown: it serves Motif.Crown and also catches a
    /// motif that has no arm of its own, so a newly added one shows a crown instead of throwing.
    /// Bullet and Shield also draw the attack and defence icons, so changing either shape changes
    /// both uses.
    /// </summary>
    public static Sprite Picture(string id, Motif motif, Color main, Color accent) => motif switch
    {
        Motif.Bullet => Bullet(id, main, accent),
        Motif.Shield => Shield(id, main, accent),
        Motif.Bolt => new Sprite(id, 128, 128)
            .Polygon(main, new Vector2(64f, 112f), new Vector2(106f, 88f), new Vector2(106f, 40f), new Vector2(64f, 16f), new Vector2(22f, 40f), new Vector2(22f, 88f))
            .Circle(C, 22f, accent),
        Motif.Tyre => new Sprite(id, 128, 128).Circle(C, 54f, Palette.Ink).Ring(C, 54f, 6f, main).Circle(C, 26f, accent).Circle(C, 8f, Palette.Ink),
        Motif.Scope => new Sprite(id, 128, 128)
            .Ring(C, 44f, 9f, main).Ring(C, 20f, 5f, accent)
            .Rect(new Vector2(60f, 6f), new Vector2(68f, 40f), main).Rect(new Vector2(60f, 88f), new Vector2(68f, 122f), main)
            .Rect(new Vector2(6f, 60f), new Vector2(40f, 68f), main).Rect(new Vector2(88f, 60f), new Vector2(122f, 68f), main),
        Motif.Plate => new Sprite(id, 128, 128)
            .RoundedRect(new Vector2(16f, 20f), new Vector2(112f, 108f), 12f, main)
            .Circle(new Vector2(30f, 34f), 6f, accent).Circle(new Vector2(98f, 34f), 6f, accent)
            .Circle(new Vector2(30f, 94f), 6f, accent).Circle(new Vector2(98f, 94f), 6f, accent),
        Motif.Can => new Sprite(id, 128, 128)
            .RoundedRect(new Vector2(30f, 12f), new Vector2(98f, 98f), 10f, main)
            .Rect(new Vector2(30f, 44f), new Vector2(98f, 66f), accent)
            .Polygon(main, new Vector2(76f, 98f), new Vector2(98f, 98f), new Vector2(112f, 120f), new Vector2(92f, 120f)),
        Motif.Flare => new Sprite(id, 128, 128)
            .RoundedRect(new Vector2(52f, 10f), new Vector2(76f, 76f), 6f, main)
            .Polygon(accent, new Vector2(64f, 124f), new Vector2(88f, 84f), new Vector2(64f, 72f), new Vector2(40f, 84f))
            .Circle(new Vector2(64f, 86f), 10f, Color.White),
        Motif.Star => Star(new Sprite(id, 128, 128), C, 60f, main).Circle(C, 14f, accent),
        Motif.Blade => new Sprite(id, 128, 128)
            .Polygon(main, new Vector2(10f, 30f), new Vector2(118f, 30f), new Vector2(104f, 80f), new Vector2(24f, 80f))
            .Rect(new Vector2(50f, 80f), new Vector2(78f, 116f), accent),
        Motif.Flame => new Sprite(id, 128, 128)
            .Polygon(main, new Vector2(64f, 124f), new Vector2(104f, 60f), new Vector2(92f, 18f), new Vector2(36f, 18f), new Vector2(24f, 60f))
            .Polygon(accent, new Vector2(64f, 84f), new Vector2(82f, 46f), new Vector2(72f, 24f), new Vector2(56f, 24f), new Vector2(46f, 46f)),
        _ => new Sprite(id, 128, 128)
            .Rect(new Vector2(16f, 30f), new Vector2(112f, 70f), main)
            .Triangle(new Vector2(16f, 68f), new Vector2(44f, 68f), new Vector2(12f, 104f), main)
            .Triangle(new Vector2(40f, 68f), new Vector2(88f, 68f), new Vector2(64f, 114f), main)
            .Triangle(new Vector2(84f, 68f), new Vector2(112f, 68f), new Vector2(116f, 104f), main)
            .Rect(new Vector2(14f, 20f), new Vector2(114f, 34f), accent)
            .Circle(new Vector2(64f, 52f), 9f, accent),
    };

    /// <summary>A five-pointed star: polygons are drawn as fans, so it is a pentagon and five tips.</summary>
    private static Sprite Star(Sprite s, Vector2 centre, float radius, Color color)
    {
        // The pentagon's corners sit halfway between the tips: they start at 90 + 36 = 126 degrees
        // and step by 72, at 0.42 of the radius. With radius 60 that puts them 25.2 from the
        // centre; a larger factor makes a fatter star.
        var inner = new Vector2[5];
        for (var i = 0; i < 5; i++) inner[i] = centre + Dir(MathF.PI / 2f + MathF.PI / 5f + i * 2f * MathF.PI / 5f) * radius * 0.42f;
        // The shape calls draw into the sprite they are called on, so the result can be dropped
        // here.
        s.Polygon(color, inner);
        for (var i = 0; i < 5; i++)
        {
            // Tip 0 points straight up at 90 degrees, and the others follow every 72 degrees
            // counterclockwise.
            var tip = centre + Dir(MathF.PI / 2f + i * 2f * MathF.PI / 5f) * radius;
            // Each tip stands on the corners either side of it. Adding 4 modulo 5 means the
            // previous index without going negative: for tip 0 it gives corner 4, at 414 or 54
            // degrees, which pairs with corner 0 at 126 degrees around the tip at 90.
            s.Triangle(inner[(i + 4) % 5], inner[i], tip, color);
        }
        // Hands back the sprite it was given, so callers can keep chaining shapes, as the star
        // motif does with its centre dot.
        return s;
    }

    /// <summary>
    /// Unit vector for an angle in radians, counterclockwise from the right; half of pi points up.
    /// </summary>
    private static Vector2 Dir(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));

    /// <summary>
    /// The casing takes the accent and the head the main colour, overlapping by two units at y 74
    /// to 76. The base rim keeps its fixed brown whatever colours are passed.
    /// </summary>
    private static Sprite Bullet(string id, Color main, Color accent) => new Sprite(id, 128, 128)
        .RoundedRect(new Vector2(40f, 14f), new Vector2(88f, 76f), 6f, accent)
        .Polygon(main, new Vector2(40f, 74f), new Vector2(88f, 74f), new Vector2(84f, 98f), new Vector2(64f, 122f), new Vector2(44f, 98f))
        .Rect(new Vector2(36f, 10f), new Vector2(92f, 22f), Color.FromHex("#C77A00"));

    /// <summary>
    /// Two of the accent's four points lie on the centre line x 64 and the others to its right, so
    /// it tints only the right half of the inner shield. Both outlines are convex, which a polygon
    /// drawn as a fan needs.
    /// </summary>
    private static Sprite Shield(string id, Color main, Color accent) => new Sprite(id, 128, 128)
        .Polygon(main, new Vector2(64f, 122f), new Vector2(112f, 104f), new Vector2(106f, 50f), new Vector2(64f, 8f), new Vector2(22f, 50f), new Vector2(16f, 104f))
        .Polygon(accent, new Vector2(64f, 100f), new Vector2(90f, 90f), new Vector2(86f, 56f), new Vector2(64f, 30f));

    private static Sprite BuildGlow()
    {
        var s = new Sprite("card.glow", 128, 160);
        // Each pass adds the same faint white over a smaller area, so opacity builds toward the
        // middle: one layer at the rim, six at the centre, where ordinary blending gives 1 -
        // 0.86^6, about 0.6.
        for (var ring = 0; ring < 6; ring++)
        {
            var inset = ring * 6f;
            // The last pass has inset 30 and corner radius 15, covering (30, 30) to (98, 130).
            // More passes must keep the radius above zero, and it reaches zero at ring 10.
            s.RoundedRect(new Vector2(inset), new Vector2(128f - inset, 160f - inset), 30f - ring * 3f, Color.White.WithAlpha(0.14f));
        }
        return s;
    }

    /// <summary>
    /// Reads RarityColors while the static fields initialise, so that array has to stay declared
    /// above Frames; otherwise it would still be null here and the whole class would fail to load.
    /// </summary>
    private static Sprite[] BuildFrames()
    {
        var frames = new Sprite[RarityColors.Length];
        for (var r = 0; r < frames.Length; r++)
        {
            // Drawn solid: the tile's background sits inset on top of it, so only the rim shows.
            var hue = RarityColors[r];
            // The border of 32 exceeds the corner radius of 22, so nine-slicing leaves the corners
            // whole and stretches only the middle 32 of the 96 units. The bright shape starts at y
            // 6, leaving the darker copy visible as a lip along the bottom.
            frames[r] = new Sprite("card.frame." + r, 96, 96) { Border = new Vector4(32f) }
                .RoundedRect(Vector2.Zero, new Vector2(96f), 22f, new Color(hue.R * 0.7f, hue.G * 0.7f, hue.B * 0.7f))
                .RoundedRect(new Vector2(0f, 6f), new Vector2(96f), 22f, hue);
        }
        return frames;
    }

    /// <summary>
    /// Like BuildFrames, this depends on RarityColors being initialised first, and returns one
    /// sprite per rarity in the same order.
    /// </summary>
    private static Sprite[] BuildBackgrounds()
    {
        var backgrounds = new Sprite[RarityColors.Length];
        for (var r = 0; r < backgrounds.Length; r++)
        {
            var hue = RarityColors[r];
            // The small constants lift each channel off black and lean toward blue, so the five
            // fields look related. For a red channel of 1 the field gets 0.30 and the disc 0.53.
            var dark = new Color(hue.R * 0.25f + 0.05f, hue.G * 0.25f + 0.06f, hue.B * 0.3f + 0.1f);
            var light = new Color(hue.R * 0.45f + 0.08f, hue.G * 0.45f + 0.09f, hue.B * 0.45f + 0.14f);
            var s = new Sprite("card.bg." + r, 128, 160).RoundedRect(Vector2.Zero, new Vector2(128f, 160f), 16f, dark).Circle(new Vector2(64f, 92f), 56f, light);
            // Rarer cards get rays behind the picture.
            for (var k = 0; k < r; k++)
            {
                // Each ray runs through the centre both ways, so spreading them over half a turn
                // is enough. Rarity 0 gets none, and rarity 4 gets four, 45 degrees apart; the 0.3
                // offset tilts the set so that no ray starts out level.
                var a = k * MathF.PI / Math.Max(1, r) + 0.3f;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 70f;
                // Half a ray is 70 long against the disc's radius of 56, so the ends show beyond
                // the disc. Drawn after it, the rays also tint the disc itself.
                s.Line(new Vector2(64f, 92f) - d, new Vector2(64f, 92f) + d, 6f, hue.WithAlpha(0.45f));
            }
            backgrounds[r] = s;
        }
        return backgrounds;
    }
}
