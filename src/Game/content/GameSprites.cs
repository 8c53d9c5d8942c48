/// <summary>
/// Every picture of the screens, drawn from recipes: panels, buttons, icons, emojis and toggle parts. Built once per
/// process and shared; the host rasterises each by id.
/// </summary>
public static class GameSprites
{
    /// <summary>
    /// Centre of a 128 × 128 sprite. It must stay above the sprites that use it, directly or
    /// through Face: static fields initialise in order, and a sprite built earlier would silently
    /// be centred on (0, 0).
    /// </summary>
    private static readonly Vector2 C = new(64f, 64f);

    /// <summary>The panel's nine-slice border, which is also its corner radius, in sprite pixels.</summary>
    public const float PanelBorder = 32f;

    /// <summary>A white rounded panel for nine-slicing; tinted by the image colour.</summary>
    public static readonly Sprite Panel = new Sprite("ui.panel", 96, 96) { Border = new Vector4(PanelBorder) }
        .RoundedRect(Vector2.Zero, new Vector2(96f), 30f, Color.White);

    /// <summary>A button face with a darker lip at the bottom; tinted by the image colour.</summary>
    public static readonly Sprite ButtonFace = new Sprite("ui.button", 96, 96) { Border = new Vector4(34f) }
        .RoundedRect(Vector2.Zero, new Vector2(96f, 90f), 30f, new Color(0.72f, 0.72f, 0.72f))
        .RoundedRect(new Vector2(0f, 10f), new Vector2(96f), 30f, Color.White)
        .RoundedRect(new Vector2(10f, 56f), new Vector2(86f, 84f), 14f, new Color(1f, 1f, 1f, 0.35f));

    /// <summary>
    /// Radius 63 on a half-width of 64 leaves one pixel free at the edges for smoothing. It is
    /// white so that the image colour can tint it.
    /// </summary>
    public static readonly Sprite Circle = new Sprite("ui.circle", 128, 128).Circle(C, 63f, Color.White);

    /// <summary>
    /// Y runs upward. The face sits 4 higher than the dark disc and is 4 smaller, so their tops
    /// meet at 126 while 8 pixels of dark show below, as the coin's thickness.
    /// </summary>
    public static readonly Sprite Coin = new Sprite("icon.coin", 128, 128)
        .Circle(C, 62f, Color.FromHex("#C77A00"))
        .Circle(new Vector2(64f, 68f), 58f, Palette.Coin)
        .Ring(new Vector2(64f, 68f), 46f, 6f, Color.FromHex("#FFD766"))
        .Glyph("$", new Vector2(64f, 68f), 64f, Color.FromHex("#B86B00"));

    /// <summary>
    /// The pale triangle hangs from the flat top edge and shares its two corners, so it reads as a
    /// lit facet; move those corners in both shapes together.
    /// </summary>
    public static readonly Sprite Gem = new Sprite("icon.gem", 128, 128)
        .Polygon(Color.FromHex("#3EC6FF"), new Vector2(64f, 8f), new Vector2(118f, 72f), new Vector2(96f, 110f), new Vector2(32f, 110f), new Vector2(10f, 72f))
        .Polygon(Color.FromHex("#A5E8FF"), new Vector2(32f, 110f), new Vector2(96f, 110f), new Vector2(64f, 72f));

    /// <summary>
    /// The pale triangle joins the top corner, the left corner and the centre, lighting just the
    /// upper left quarter.
    /// </summary>
    public static readonly Sprite Diamond = new Sprite("icon.diamond", 128, 128)
        .Polygon(Color.FromHex("#FF5DA8"), new Vector2(64f, 6f), new Vector2(120f, 64f), new Vector2(64f, 122f), new Vector2(8f, 64f))
        .Polygon(Color.FromHex("#FFB3D6"), new Vector2(64f, 122f), new Vector2(8f, 64f), new Vector2(64f, 64f));

    /// <summary>
    /// A hexagon is the cube's silhouette, and the pale four-sided shape is its top face. They
    /// share three corners, so the edges line up only while both keep the same numbers.
    /// </summary>
    public static readonly Sprite Cube = new Sprite("icon.cube", 128, 128)
        .Polygon(Color.FromHex("#8E6CFF"), new Vector2(64f, 4f), new Vector2(116f, 34f), new Vector2(116f, 94f), new Vector2(64f, 124f), new Vector2(12f, 94f), new Vector2(12f, 34f))
        .Polygon(Color.FromHex("#C1AEFF"), new Vector2(12f, 94f), new Vector2(64f, 124f), new Vector2(116f, 94f), new Vector2(64f, 64f));

    /// <summary>The buy-part icon: a crate with a plus.</summary>
    public static readonly Sprite BuyPart = new Sprite("icon.buypart", 128, 128)
        .RoundedRect(new Vector2(14f, 10f), new Vector2(114f, 96f), 12f, Color.FromHex("#C98B45"))
        .Rect(new Vector2(14f, 48f), new Vector2(114f, 58f), Color.FromHex("#9C6530"))
        .Circle(new Vector2(98f, 98f), 28f, Palette.Green)
        .Rect(new Vector2(84f, 94f), new Vector2(112f, 102f), Color.White)
        .Rect(new Vector2(94f, 84f), new Vector2(102f, 112f), Color.White);

    /// <summary>The income icon: a stack of coins with an up arrow.</summary>
    public static readonly Sprite Income = new Sprite("icon.income", 128, 128)
        .RoundedRect(new Vector2(12f, 10f), new Vector2(76f, 30f), 8f, Color.FromHex("#C77A00"))
        .RoundedRect(new Vector2(12f, 28f), new Vector2(76f, 48f), 8f, Palette.Coin)
        .RoundedRect(new Vector2(12f, 46f), new Vector2(76f, 66f), 8f, Color.FromHex("#FFD766"))
        .Polygon(Palette.Green, new Vector2(96f, 118f), new Vector2(124f, 80f), new Vector2(68f, 80f))
        .Rect(new Vector2(86f, 30f), new Vector2(106f, 82f), Palette.Green);

    /// <summary>
    /// Two bars 26 wide with 16 between them, leaving 30 free on each side, so the icon is centred.
    /// </summary>
    public static readonly Sprite Pause = new Sprite("icon.pause", 128, 128)
        .RoundedRect(new Vector2(30f, 22f), new Vector2(56f, 106f), 8f, Color.White)
        .RoundedRect(new Vector2(72f, 22f), new Vector2(98f, 106f), 8f, Color.White);

    /// <summary>
    /// The box overlaps the horn by 4 pixels so that no seam shows between them. SoundOff repeats
    /// the same box and horn, so the speaker stays still when the icon is switched.
    /// </summary>
    public static readonly Sprite SoundOn = new Sprite("icon.sound.on", 128, 128)
        .Rect(new Vector2(18f, 46f), new Vector2(44f, 82f), Color.White)
        .Polygon(Color.White, new Vector2(40f, 46f), new Vector2(72f, 18f), new Vector2(72f, 110f), new Vector2(40f, 82f))
        .Ring(new Vector2(72f, 64f), 30f, 7f, Color.White)
        .Ring(new Vector2(72f, 64f), 48f, 7f, Color.White);

    /// <summary>
    /// The speaker's numbers match SoundOn. The two red strokes cross at (101, 64), to the right of
    /// the horn, which ends at 72.
    /// </summary>
    public static readonly Sprite SoundOff = new Sprite("icon.sound.off", 128, 128)
        .Rect(new Vector2(18f, 46f), new Vector2(44f, 82f), Color.White)
        .Polygon(Color.White, new Vector2(40f, 46f), new Vector2(72f, 18f), new Vector2(72f, 110f), new Vector2(40f, 82f))
        .Line(new Vector2(84f, 44f), new Vector2(118f, 84f), 9f, Palette.Red)
        .Line(new Vector2(84f, 84f), new Vector2(118f, 44f), 9f, Palette.Red);

    /// <summary>
    /// A radius of 47 on a height of 96 makes the ends almost half circles. The borders leave 100
    /// columns to stretch across, but just 4 rows, so the shape is meant to grow in width.
    /// </summary>
    public static readonly Sprite ToggleFillOn = new Sprite("toggle.fill.on", 192, 96) { Border = new Vector4(46f) }
        .RoundedRect(Vector2.Zero, new Vector2(192f, 96f), 47f, Palette.Green);

    /// <summary>
    /// Same size, border and radius as the on state, so switching changes only the colour. The
    /// colour is drawn into the sprite, unlike the white panels, which take theirs from the image.
    /// </summary>
    public static readonly Sprite ToggleFillOff = new Sprite("toggle.fill.off", 192, 96) { Border = new Vector4(46f) }
        .RoundedRect(Vector2.Zero, new Vector2(192f, 96f), 47f, Palette.Disabled);

    /// <summary>
    /// The tick is two strokes that share the point (42, 34); move it in both or the tick breaks
    /// apart.
    /// </summary>
    public static readonly Sprite ToggleHandleOn = new Sprite("toggle.handle.on", 96, 96)
        .Circle(new Vector2(48f), 46f, Color.White)
        .Line(new Vector2(28f, 50f), new Vector2(42f, 34f), 9f, Palette.Green)
        .Line(new Vector2(42f, 34f), new Vector2(70f, 64f), 9f, Palette.Green);

    /// <summary>
    /// Same disc as the on handle, with a cross centred on (48, 48), so the state can be read
    /// without relying on colour.
    /// </summary>
    public static readonly Sprite ToggleHandleOff = new Sprite("toggle.handle.off", 96, 96)
        .Circle(new Vector2(48f), 46f, Color.White)
        .Line(new Vector2(32f, 32f), new Vector2(64f, 64f), 9f, Palette.Disabled)
        .Line(new Vector2(32f, 64f), new Vector2(64f, 32f), 9f, Palette.Disabled);

    /// <summary>
    /// The blue disc is 8 smaller in radius than the dark one under it, and the white ring is drawn
    /// last so that neither covers it.
    /// </summary>
    public static readonly Sprite Badge = new Sprite("ui.badge", 128, 128)
        .Circle(C, 62f, Color.FromHex("#1B5FD1"))
        .Circle(C, 54f, Palette.Blue)
        .Ring(C, 62f, 6f, Color.White);

    /// <summary>A cartoon hand pointing up with its index finger, outlined so it reads on any ground.</summary>
    public static readonly Sprite Hand = PointingHand();

    /// <summary>A chequered finish flag on a pole, at the end of the distance bar.</summary>
    public static readonly Sprite Flag = new Sprite("icon.flag", 128, 128)
        .RoundedRect(new Vector2(18f, 6f), new Vector2(30f, 122f), 5f, Palette.Cream)
        .Rect(new Vector2(30f, 64f), new Vector2(118f, 120f), Palette.White)
        .Rect(new Vector2(30f, 92f), new Vector2(52f, 120f), Palette.Ink)
        .Rect(new Vector2(74f, 92f), new Vector2(96f, 120f), Palette.Ink)
        .Rect(new Vector2(52f, 64f), new Vector2(74f, 92f), Palette.Ink)
        .Rect(new Vector2(96f, 64f), new Vector2(118f, 92f), Palette.Ink);

    /// <summary>A paper strip for the win confetti; tinted per piece.</summary>
    public static readonly Sprite Confetti = new Sprite("ui.confetti", 24, 40).RoundedRect(Vector2.Zero, new Vector2(24f, 40f), 5f, Color.White);

    /// <summary>Happy faces for the win panel.</summary>
    public static readonly Sprite[] HappyEmojis =
    {
        Face("emoji.grin", Palette.Sun, mouthUp: true, wide: true),
        Face("emoji.smile", Color.FromHex("#FFD35A"), mouthUp: true, wide: false),
        Face("emoji.star", Color.FromHex("#FFCB2E"), mouthUp: true, wide: true, starEyes: true),
    };

    /// <summary>Sad faces for the failure panel.</summary>
    public static readonly Sprite[] SadEmojis =
    {
        Face("emoji.sad", Color.FromHex("#8FB6FF"), mouthUp: false, wide: false),
        Face("emoji.cry", Color.FromHex("#9FC4FF"), mouthUp: false, wide: true, tear: true),
    };

    /// <summary>Pictures of the won place on the win panel, one per level scene in build order, each in that place's sky and ground with its landmark.</summary>
    public static readonly Sprite[] LevelPictures = BuildLevelPictures();

    /// <summary>
    /// Takes its length and order from LevelLook.All, so a look added there gets a picture here,
    /// and reordering the looks reorders the pictures.
    /// </summary>
    private static Sprite[] BuildLevelPictures()
    {
        var pictures = new Sprite[LevelLook.All.Length];
        for (var i = 0; i < pictures.Length; i++)
        {
            var look = LevelLook.All[i];
            // Ids count from 1, so index 0 becomes "level.pic.1". The landmark is painted after
            // the finished scene and therefore lies on top of it.
            pictures[i] = Landmark(Scene("level.pic." + (i + 1), look.Sky, look.Ground), look.Decor);
        }
        return pictures;
    }

    /// <summary>What a place is known by, drawn behind the truck: trees, cacti, snowy peaks, mesas or towers.</summary>
    private static Sprite Landmark(Sprite s, DecorStyle decor)
    {
        // Each case draws onto the sprite it was given. The truck ends at x = 96 and the landmarks
        // start at 100 or beyond; one placed further left would cover the truck, since it is
        // painted later. A style without a case leaves the plain scene.
        switch (decor)
        {
            case DecorStyle.Forest:
                // Trunks start at 40, the top edge of the road, and each crown dips below the top
                // of its trunk so that no gap shows. The second tree is smaller and lighter, which
                // sets it further back.
                s.Rect(new Vector2(120f, 40f), new Vector2(126f, 62f), Palette.Bark).Circle(new Vector2(123f, 70f), 14f, Palette.LeafDark)
                    .Rect(new Vector2(160f, 40f), new Vector2(166f, 58f), Palette.Bark).Circle(new Vector2(163f, 64f), 11f, Palette.Leaf);
                break;
            case DecorStyle.Desert:
                // Each arm is an upright plus a short bar that runs 2 pixels into the stem; one
                // shared colour hides the joins. The right arm sits 4 higher than the left.
                s.RoundedRect(new Vector2(128f, 40f), new Vector2(138f, 80f), 5f, Palette.LeafDark)
                    .RoundedRect(new Vector2(116f, 56f), new Vector2(124f, 72f), 4f, Palette.LeafDark).Rect(new Vector2(120f, 56f), new Vector2(130f, 61f), Palette.LeafDark)
                    .RoundedRect(new Vector2(142f, 60f), new Vector2(150f, 76f), 4f, Palette.LeafDark).Rect(new Vector2(136f, 60f), new Vector2(146f, 65f), Palette.LeafDark);
                break;
            case DecorStyle.Snow:
                // The snow cap follows the mountain's slopes: at height 82 the left side has
                // reached 100 + 34 × 40 / 52, about 126, which is where the cap begins. Changing
                // the peak means working out the cap again.
                s.Triangle(new Vector2(100f, 48f), new Vector2(140f, 100f), new Vector2(180f, 48f), Color.FromHex("#8FA3BD"))
                    .Triangle(new Vector2(126f, 82f), new Vector2(140f, 100f), new Vector2(154f, 82f), Color.White);
                break;
            case DecorStyle.Canyon:
                // Both mesas stand on the ground's top edge at 48. The lighter ledge rests on the
                // taller one and is 4 narrower on each side, giving it a stepped top.
                s.Rect(new Vector2(108f, 48f), new Vector2(150f, 78f), Color.FromHex("#A4553A"))
                    .Rect(new Vector2(112f, 78f), new Vector2(146f, 84f), Color.FromHex("#B8684A"))
                    .Rect(new Vector2(156f, 48f), new Vector2(184f, 66f), Color.FromHex("#A4553A"));
                break;
            case DecorStyle.City:
                // Three towers of different heights, 48, 32 and 56, share the ground line at 48;
                // only the outer two get windows.
                s.Rect(new Vector2(108f, 48f), new Vector2(128f, 96f), Color.FromHex("#3F4466"))
                    .Rect(new Vector2(132f, 48f), new Vector2(150f, 80f), Color.FromHex("#4B5077"))
                    .Rect(new Vector2(154f, 48f), new Vector2(176f, 104f), Color.FromHex("#363A5A"));
                // Runs for y = 56, 66, 76 and 86. The right tower's windows sit 4 higher, so the
                // rows do not line up, and the last ones end at 91 and 95, below the roofs at 96
                // and 104.
                for (var y = 56f; y < 96f; y += 10f)
                {
                    s.Rect(new Vector2(113f, y), new Vector2(118f, y + 5f), Palette.Sun).Rect(new Vector2(160f, y + 4f), new Vector2(165f, y + 9f), Palette.Sun);
                }
                break;
        }
        return s;
    }

    /// <summary>
    /// Builds the hand from back to front: cuff, palm, thumb, folded fingers, then the pointing
    /// finger. The order decides what overlaps what, so rearranging the pieces changes the picture.
    /// </summary>
    private static Sprite PointingHand()
    {
        var outline = Palette.Ink;
        var skin = Color.FromHex("#FFD9B8");
        var shade = Color.FromHex("#F0B98F");
        // Taller than the other icons because the fingertip needs it: its centre at 142 plus
        // radius 13 plus 5 of outline reaches exactly 160.
        var s = new Sprite("icon.hand", 128, 160);
        // Each piece is drawn outline first, so a later piece keeps a dark edge over an earlier one.
        void Piece(Vector2 from, Vector2 to, float radius, Color fill)
        {
            // A line with a circle at each end makes a round-ended bar. The outline pass is 5
            // wider all round: radius 13 gives a 36-wide dark bar under a 26-wide fill.
            s.Line(from, to, (radius + 5f) * 2f, outline).Circle(from, radius + 5f, outline).Circle(to, radius + 5f, outline);
            s.Line(from, to, radius * 2f, fill).Circle(from, radius, fill).Circle(to, radius, fill);
        }
        // The cuff comes first so that the palm, which starts at 17, covers its upper part and the
        // wrist seems to come out of the sleeve.
        s.RoundedRect(new Vector2(33f, 0f), new Vector2(101f, 30f), 8f, outline)
            .RoundedRect(new Vector2(38f, 5f), new Vector2(96f, 27f), 5f, Palette.Blue);
        // The skin is inset by 5 on each side and its corner radius drops from 30 to 25 to match,
        // which keeps the outline even around the corners.
        s.RoundedRect(new Vector2(25f, 17f), new Vector2(109f, 100f), 30f, outline)
            .RoundedRect(new Vector2(30f, 22f), new Vector2(104f, 95f), 25f, skin);
        Piece(new Vector2(40f, 52f), new Vector2(20f, 80f), 11f, skin);
        // The folded fingers are 18 apart but 30 high with their outlines, so each one's dark edge
        // overlaps the finger below and draws the line between them. The darker skin sets them off
        // from the palm.
        Piece(new Vector2(78f, 48f), new Vector2(96f, 48f), 10f, shade);
        Piece(new Vector2(78f, 66f), new Vector2(98f, 66f), 10f, shade);
        Piece(new Vector2(76f, 84f), new Vector2(94f, 84f), 10f, shade);
        // Drawn after the folded fingers so that its outline, reaching x = 76, covers their left
        // ends, which start at 63.
        Piece(new Vector2(58f, 72f), new Vector2(58f, 142f), 13f, skin);
        // A nail on the fingertip says which end is the point.
        s.RoundedRect(new Vector2(51f, 130f), new Vector2(65f, 148f), 6f, Color.FromHex("#FFF1E4"));
        return s;
    }

    /// <summary>
    /// One recipe for all the emojis: the eyes, mouth and tear sit at fixed places, and the flags
    /// choose between variants.
    /// </summary>
    private static Sprite Face(string id, Color skin, bool mouthUp, bool wide, bool starEyes = false, bool tear = false)
    {
        // The skin disc is 2 higher and 2 smaller than the one behind it. Their tops meet at 126,
        // so the back disc shows mostly along the bottom, as a shadow.
        var s = new Sprite(id, 128, 128).Circle(C, 62f, Color.FromHex("#00000033")).Circle(new Vector2(64f, 66f), 60f, skin);
        if (starEyes)
        {
            // Larger red discs take the place of the plain eyes at the same centres, each with a
            // white glint 4 up and 4 to the left.
            s.Circle(new Vector2(44f, 80f), 14f, Palette.Red).Circle(new Vector2(84f, 80f), 14f, Palette.Red)
                .Circle(new Vector2(40f, 84f), 5f, Color.White).Circle(new Vector2(80f, 84f), 5f, Color.White);
        }
        else
        {
            s.Circle(new Vector2(44f, 80f), 9f, Palette.Ink).Circle(new Vector2(84f, 80f), 9f, Palette.Ink);
        }
        if (mouthUp)
        {
            // Half the mouth's width: 34 spans x from 30 to 98, and 26 spans from 38 to 90.
            var w = wide ? 34f : 26f;
            // An open smile: a flat upper edge at 52, narrowing to 60% of the width at 34 and
            // ending in a point at 28.
            s.Polygon(Palette.Ink, new Vector2(64f - w, 52f), new Vector2(64f + w, 52f), new Vector2(64f + w * 0.6f, 34f), new Vector2(64f, 28f), new Vector2(64f - w * 0.6f, 34f));
        }
        else
        {
            // A frown: a bent line sagging at both ends.
            s.Line(new Vector2(42f, 32f), new Vector2(54f, 42f), 8f, Palette.Ink)
                .Line(new Vector2(54f, 42f), new Vector2(74f, 42f), 8f, Palette.Ink)
                .Line(new Vector2(74f, 42f), new Vector2(86f, 32f), 8f, Palette.Ink);
        }
        // Drawn last, just below the left eye and a little outside it, so it lies over both the
        // eye's edge and the skin.
        if (tear) s.Circle(new Vector2(36f, 62f), 8f, Color.FromHex("#3D8BFF"));
        return s;
    }

    /// <summary>
    /// Paints from back to front: sky, sun, ground, road, truck body, wheels. The ground's rounded
    /// top corners take up rows 30 to 48, and the plain rectangle over those rows squares them off,
    /// so only the picture's bottom corners stay round. The wheels, centred at 38 with radius 8,
    /// touch the road's lower edge at 30.
    /// </summary>
    private static Sprite Scene(string id, Color sky, Color ground) =>
        new Sprite(id, 192, 128)
            .RoundedRect(Vector2.Zero, new Vector2(192f, 128f), 18f, sky)
            .Circle(new Vector2(36f, 100f), 16f, Palette.Sun)
            .RoundedRect(Vector2.Zero, new Vector2(192f, 48f), 18f, ground)
            .Rect(new Vector2(0f, 30f), new Vector2(192f, 48f), ground)
            .Rect(new Vector2(0f, 30f), new Vector2(192f, 40f), Palette.Asphalt)
            .RoundedRect(new Vector2(40f, 38f), new Vector2(96f, 64f), 6f, Palette.Army)
            .Circle(new Vector2(52f, 38f), 8f, Palette.Ink)
            .Circle(new Vector2(84f, 38f), 8f, Palette.Ink);
}
