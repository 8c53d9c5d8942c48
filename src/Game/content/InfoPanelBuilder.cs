/// <summary>The info popup: a card with a title, an explanation, the level before and after, and an OK button.</summary>
public static class InfoPanelBuilder
{
    /// <summary>
    /// Assembles the popup under a screen and returns its InfoPanel component. The component sits
    /// on a holder, while the backdrop and the card live in a child named Popup that starts
    /// inactive. Build hands the component its entries, its text labels and that child, and wires
    /// the OK button to its ClosePanel.
    /// </summary>
    public static readonly InfoPanel.Info[] Entries =
    {
        new() { label = "Cards", description = "Equip cards to make your truck hit harder and take less damage." },
        new() { label = "Better Packs!", description = "Rarer cards now drop more often from every pack." },
    };

    public static InfoPanel Build(Transform screen)
    {
        var holder = UiKit.Rect(screen, "Info", Vector2.Zero, Vector2.Zero);
        var info = holder.SceneObject.AddComponent<InfoPanel>();
        info.infos = Entries;
        var panel = UiKit.Stretch(holder.Transform, "Popup");
        // The holder is created with zero size; anchoring it to the parent's opposite corners with
        // no extra size makes it fill the screen, and the stretched popup with it.
        holder.AnchorMin = Vector2.Zero;
        holder.AnchorMax = Vector2.One;
        holder.SizeDelta = Vector2.Zero;
        UiKit.Backdrop(panel.Transform, "Backdrop");
        var card = UiKit.Card(panel.Transform, "Panel", new Vector2(2200f, 1700f));
        var c = card.Transform;
        EconomyScreens.Animate(card.SceneObject, EconomyAnimations.Panel);
        info.labelText = UiKit.Label(c, "Label", "", UiKit.TitleSize, Palette.Sun, new Vector2(0f, 560f), new Vector2(2000f, 250f));
        info.descriptionText = UiKit.Label(c, "Description", "", 110f, Palette.Cream, new Vector2(0f, 250f), new Vector2(1900f, 300f), bold: false);
        info.descriptionText.Wrap = true;
        info.levelFromText = UiKit.Label(c, "From", "Level 1", 140f, Palette.White, new Vector2(-560f, -130f), new Vector2(700f, 200f));
        UiKit.Picture(c, "Arrow", CardArt.Arrow, Palette.Green, new Vector2(0f, -130f), new Vector2(200f));
        info.levelToText = UiKit.Label(c, "To", "Level 2", 140f, Palette.Green, new Vector2(560f, -130f), new Vector2(700f, 200f));
        UiKit.CaptionButton(c, "OK", "OK", Palette.Button, new Vector2(0f, -560f), new Vector2(1100f, 320f), info.ClosePanel);
        // Switching off the child rather than the holder hides the popup without deactivating the
        // object that carries InfoPanel.
        panel.SceneObject.SetActive(false);
        info.panel = panel.SceneObject;
        return info;
    }
}
