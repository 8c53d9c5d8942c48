/*
 * Builds the one card tile that the collection's handler keeps as its prefab. The template's root
 * takes the presses; under it a turner holds two sides, the body with the picture and a back.
 * BuildTile makes the root and the body, then calls BuildDealtParts for the labels only a dealt
 * card shows and BuildBack for the other side, and hands both sides to a CardFlip. The parts of
 * the different uses share the same places on the tile, so most of them start hidden, and the
 * template itself starts face up with its flip switched off.
 */
using Kavo.Cards;

/// <summary>The card tile template, shared by the collection grid and the pack reveal.</summary>
public static partial class CardScreenBuilder
{
    public static readonly Vector2 TileSize = new(560f, 760f);

    /// <summary>
    /// Returns the component on the template's root, with its fields already pointing at the
    /// children made here. Sibling order matters throughout: glow first, then frames, picture,
    /// badges, lock cover and dealt parts, each lying over the ones before.
    /// </summary>
    private static CardBehaviour BuildTile()
    {
        var template = SceneObject.CreateTemplate("Card tile");
        var rect = template.AddComponent<RectTransform>();
        rect.SizeDelta = TileSize;
        var tile = template.AddComponent<CardBehaviour>();
        // Fully transparent, there only to be hit: it gives the button a target as large as the
        // tile, whichever side or frame is showing.
        var hit = UiKit.Picture(rect, null, Palette.White.WithAlpha(0f), raycast: true);
        var button = template.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.OnClick.Add(tile.OnClicked);
        // The visuals sit on a body of their own: its appear animation scales it, while a grid may scale the tile and
        // a pack's turn narrows the turner across.
        var turner = UiKit.Stretch(template.Transform, "Turner");
        var body = UiKit.Stretch(turner.Transform, "Body");
        var t = body.Transform;
        // The reach counts on both sides, so the glow is 560 + 140 by 760 + 140, or 700 × 900. It
        // has to be the first child of the body to stay behind the frames, and it gives up its
        // aspect to match the tile's shape.
        tile.glow = UiKit.Picture(t, "Glow", CardArt.Glow, Palette.White, Vector2.Zero, TileSize + new Vector2(GlowReach * 2f));
        tile.glow.PreserveAspect = false;
        tile.glow.SceneObject.SetActive(false);
        // Indexed by rarity like the frames below, so both must keep the order of RarityColors.
        tile.glowColors = Array.ConvertAll(CardArt.RarityColors, c => c.WithAlpha(0.7f));

        var frames = new SceneObject[CardArt.RarityColors.Length];
        for (var r = 0; r < frames.Length; r++)
        {
            var frame = UiKit.Stretch(t, "Frame " + CardArt.RarityNames[r]);
            UiKit.Picture(frame, CardArt.Frames[r], Palette.White).BorderScale = 2f;
            // Leaves 504 × 698 inside the frame. Raised by 6, it has a margin of 25 at the top and
            // 37 at the bottom.
            var bg = UiKit.Rect(frame.Transform, "Background", new Vector2(0f, 6f), TileSize - new Vector2(56f, 62f));
            UiKit.Picture(bg, CardArt.Backgrounds[r], Palette.White).PreserveAspect = false;
            RarityPips.Add(frame.Transform, r, new Vector2(0f, TileSize.Y * 0.5f - 40f), 44f);
            frames[r] = frame.SceneObject;
        }
        tile.rarenesses = frames;
        tile.icon = UiKit.Picture(t, "Icon", null, Palette.White, new Vector2(0f, 90f), new Vector2(400f));

        var badge = UiKit.Picture(t, "Level badge", GameSprites.Badge, Palette.White, new Vector2(-190f, 290f), new Vector2(150f));
        tile.levelText = UiKit.Label(badge.Transform, "Level", "1", 84f, Palette.White, Vector2.Zero, new Vector2(120f, 110f));
        // Only the badge is listed; the progress row has a field of its own.
        tile.hideObjectsWhenItsBought = new[] { badge.SceneObject };

        var progress = UiKit.Rect(t, "Progress", new Vector2(0f, -270f), new Vector2(480f, 110f));
        tile.upgradeHodler = progress.SceneObject;
        var bar = ScreenBuilder.BuildBar(progress.Transform, "Bar", UiKit.Center, new Vector2(40f, 0f), new Vector2(380f, 90f), Palette.Blue, handle: false);
        bar.Interactable = false;
        tile.upgradeSlider = bar;
        tile.upgradeText = UiKit.Label(bar.Transform, "Count", "0/2", 70f, Palette.White, Vector2.Zero, new Vector2(360f, 90f));
        // The copies icon and the arrow share one place left of the bar, so only one of them
        // should be active at a time.
        tile.normalUpgrade = UiKit.Picture(progress.Transform, "Copies", CardArt.CardsIcon, Palette.White, new Vector2(-200f, 0f), new Vector2(110f)).SceneObject;
        tile.readyToUpgrade = UiKit.Picture(progress.Transform, "Ready", CardArt.UpArrow, Palette.White, new Vector2(-200f, 0f), new Vector2(120f)).SceneObject;

        var equipped = UiKit.Picture(t, "Equipped", CardArt.Check, Palette.White, new Vector2(200f, 290f), new Vector2(130f));
        equipped.SceneObject.SetActive(false);
        tile.equippedCover = equipped.SceneObject;

        var cover = UiKit.Stretch(t, "Lock");
        UiKit.Picture(cover, GameSprites.Panel, Palette.Ink.WithAlpha(0.7f)).BorderScale = 2f;
        UiKit.Picture(cover.Transform, "Lock icon", CardArt.Lock, Palette.Cream.WithAlpha(0.9f), new Vector2(0f, -20f), new Vector2(200f));
        cover.SceneObject.SetActive(false);
        tile.lockCover = cover.SceneObject;

        // Comes after the lock cover, so the dealt labels lie over it, and goes on the body, so
        // they appear and turn with the card's face.
        BuildDealtParts(tile, t);
        var back = BuildBack(turner.Transform);
        // The turner is what the flip narrows, while face and back are the two sides it swaps
        // between. The back is a sibling of the body, not a child, so it can show while the body
        // is hidden. The flip starts disabled because a collection tile has no use for it.
        var flip = template.AddComponent<CardFlip>();
        flip.turner = turner.Transform;
        flip.face = body.SceneObject;
        flip.back = back;
        flip.Enabled = false;
        tile.flip = flip;

        tile.anim = EconomyScreens.Animate(body.SceneObject, EconomyAnimations.Appear);
        return tile;
    }

    /// <summary>How far a dealt card's glow reaches past its frame, in tile units.</summary>
    private const float GlowReach = 70f;

    /// <summary>Where a dealt card's words sit on its tile: the name and what it adds below the picture, NEW at the top right.</summary>
    private static readonly Vector2 DealtNamePosition = new(0f, -195f);
    private static readonly Vector2 DealtAddsPosition = new(0f, -290f);
    private static readonly Vector2 NewBadgePosition = new(170f, 330f);

    /// <summary>What a dealt card shows where a collection tile shows its progress: its name, what it adds, and NEW.</summary>
    private static void BuildDealtParts(CardBehaviour tile, Transform body)
    {
        tile.nameText = UiKit.Label(body, "Name", "", 66f, Palette.White, DealtNamePosition, new Vector2(460f, 90f));
        tile.nameText.SceneObject.SetActive(false);
        tile.addsText = UiKit.Label(body, "Adds", "", 62f, Palette.Sun, DealtAddsPosition, new Vector2(440f, 84f));
        // The label is still empty here, so its fit is given the widest text it may have to hold.
        tile.addsText.FitSample = CardBehaviour.WidestAdds;
        tile.addsText.SceneObject.SetActive(false);
        var badge = UiKit.Rect(body, "New", NewBadgePosition, new Vector2(230f, 110f));
        UiKit.Picture(badge, GameSprites.Panel, Palette.Red).BorderScale = 1.2f;
        UiKit.Label(badge.Transform, "Text", "NEW", 70f, Palette.White, Vector2.Zero, new Vector2(210f, 100f));
        badge.SceneObject.SetActive(false);
        tile.newBadge = badge.SceneObject;
    }

    /// <summary>The face-down side a dealt card shows until its turn.</summary>
    private static SceneObject BuildBack(Transform turner)
    {
        var back = UiKit.Stretch(turner, "Back");
        UiKit.Picture(back, GameSprites.Panel, Palette.Purple).BorderScale = 2f;
        // 60 smaller than the tile each way, which leaves a purple rim of 30 all round.
        var inner = UiKit.Rect(back.Transform, "Inner", Vector2.Zero, TileSize - new Vector2(60f));
        UiKit.Picture(inner, GameSprites.Panel, Palette.PanelLight).BorderScale = 1.6f;
        UiKit.Picture(back.Transform, "Mark", CardArt.CardsIcon, Palette.White.WithAlpha(0.85f), Vector2.Zero, new Vector2(280f));
        back.SceneObject.SetActive(false);
        return back.SceneObject;
    }
}
