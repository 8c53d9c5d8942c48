/// <summary>The win, failure and pause panels of the level screen.</summary>
public static partial class ScreenBuilder
{
    /// <summary>
    /// Shared by Continue, Retry and Resume, so a change here moves the edges of all three panels'
    /// main buttons; on the 1800-unit win card, Continue sits at -690 and its lower edge at -855,
    /// 45 above the card's edge.
    /// </summary>
    private static readonly Vector2 PanelButtonSize = new(1300f, 330f);
    /// <summary>
    /// Used for the holder and for each face, so a face fills its holder exactly.
    /// </summary>
    private static readonly Vector2 EmojiSize = new(430f);

    private static void BuildWinPanel(Transform screen, InGameUI ui)
    {
        var (panel, c) = Modal(screen, "Level complete", new Vector2(2300f, 1800f));
        UiKit.Label(c, "Title", "Level Complete!", UiKit.TitleSize, Palette.Sun, new Vector2(0f, 560f), new Vector2(2100f, 260f));

        var frame = UiKit.Rect(c, "Picture frame", new Vector2(0f, 110f), new Vector2(1060f, 727f));
        UiKit.Picture(frame, GameSprites.Panel, Palette.White).BorderScale = 1f;
        var picture = UiKit.Picture(frame.Transform, "Picture", GameSprites.LevelPictures[0], Palette.White, Vector2.Zero, new Vector2(1000f, 667f));
        ui.Icons = new[] { new InGameUI.IconData { iconImage = picture, sprites = GameSprites.LevelPictures } };

        ui.happyEmojisHolder = BuildEmojis(c, "Happy emojis", GameSprites.HappyEmojis);

        // The prize coins fly from the prize row's position.
        ui.prizeMoneyText = PrizeRow(c, new Vector2(0f, -380f));

        UiKit.CaptionButton(c, "Continue", "Continue", Palette.Button, new Vector2(0f, -690f), PanelButtonSize, ui.LoadNextLevel).SceneObject.AddComponent<PreferredFocus>();
        panel.SceneObject.SetActive(false);
        ui.levelCompletePanel = panel.SceneObject;

        // Between the veil and the card: the paper falls over the dimmed road and behind the card, so its words stay
        // readable. It starts below the top bar and is clipped there, so the counter the prize flies into stays in sight.
        var confetti = UiKit.Stretch(panel.Transform, "Confetti");
        confetti.OffsetMax = new Vector2(0f, -TopBarDepth);
        confetti.SceneObject.AddComponent<RectMask>();
        confetti.Transform.SetSiblingIndex(1);
        var rain = confetti.SceneObject.AddComponent<ConfettiRain>();
        rain.pieceSprite = GameSprites.Confetti;
        rain.colors = new[] { Palette.Red, Palette.Sun, Palette.Green, Palette.Blue, Palette.Purple, Palette.White };
        confetti.SceneObject.SetActive(false);
        ui.confettiRain = confetti.SceneObject;
    }

    /// <summary>The failure card, top to bottom: title, hint, what the fight paid, Retry; heights from the card's middle.</summary>
    private static readonly Vector2 FailPanelSize = new(2300f, 1700f);
    private const float FailTitleY = 480f;
    private const float FailHintY = 250f;
    private const float FailPrizeY = -20f;
    private const float FailRetryY = -520f;

    private static void BuildFailPanel(Transform screen, InGameUI ui)
    {
        var (panel, c) = Modal(screen, "Level failed", FailPanelSize);
        ui.sadEmojisHolder = BuildEmojis(c, "Sad emojis", GameSprites.SadEmojis);
        UiKit.Label(c, "Title", "Level Failed", UiKit.TitleSize, Palette.Red, new Vector2(0f, FailTitleY), new Vector2(2100f, 260f));
        UiKit.Label(c, "Hint", "Upgrade your truck and try again", UiKit.LabelSize, Palette.Cream, new Vector2(0f, FailHintY), new Vector2(2000f, 160f), bold: false);
        ui.failEarnedText = PrizeRow(c, new Vector2(0f, FailPrizeY));
        UiKit.CaptionButton(c, "Retry", "Retry", Palette.Blue, new Vector2(0f, FailRetryY), PanelButtonSize, ui.RestartLevel).SceneObject.AddComponent<PreferredFocus>();
        panel.SceneObject.SetActive(false);
        ui.levelFailPanel = panel.SceneObject;
    }

    /// <summary>A coin and the amount a fight paid, the same on the win and the failure panel.</summary>
    private static Text PrizeRow(Transform card, Vector2 position)
    {
        var prize = UiKit.Rect(card, "Prize", position, new Vector2(900f, 230f));
        UiKit.Picture(prize, GameSprites.Panel, Palette.Ink.WithAlpha(0.45f)).BorderScale = 2f;
        UiKit.Picture(prize.Transform, "Coin", GameSprites.Coin, Palette.White, new Vector2(-290f, 0f), new Vector2(190f));
        return UiKit.Label(prize.Transform, "Prize text", "+0", 180f, Palette.Sun, new Vector2(80f, 0f), new Vector2(600f, 220f));
    }

    /// <summary>A full-screen panel: the veil and a card of <paramref name="size"/>, whose content transform is returned.</summary>
    private static (RectTransform Panel, Transform Card) Modal(Transform screen, string name, Vector2 size)
    {
        // This root holds both the veil and the card, so callers switch the whole panel with one
        // SetActive on it and use the card only as a parent for content.
        var panel = UiKit.Stretch(screen, name);
        // Siblings draw in the order they are added, so the veil has to come before the card or it
        // would dim the card as well.
        UiKit.Backdrop(panel.Transform, "Backdrop");
        return (panel, UiKit.Card(panel.Transform, "Panel", size).Transform);
    }

    /// <summary>One face per picture, straddling the card's top edge; the level routines show one at random.</summary>
    private static Transform BuildEmojis(Transform card, string name, Sprite[] faces)
    {
        var holder = UiKit.Rect(card, name, UiKit.Top, Vector2.Zero, EmojiSize);
        // With a centred pivot and no offset from the top anchor, half of the 430 units stands
        // above the card's edge and half below it.
        holder.Pivot = UiKit.Center;
        // Set after the pivot, so the zero offset counts from the holder's middle.
        holder.AnchoredPosition = Vector2.Zero;
        // The faces lie on top of each other and none is hidden here; child i shows faces[i], and
        // an empty array gives an empty holder.
        for (var i = 0; i < faces.Length; i++)
        {
            UiKit.Picture(holder.Transform, faces[i].Id, faces[i], Palette.White, Vector2.Zero, EmojiSize);
        }
        return holder.Transform;
    }

    private static void BuildPausePanel(Transform screen, InGameUI ui)
    {
        var (panel, c) = Modal(screen, "Pause", new Vector2(2300f, 2300f));
        UiKit.Label(c, "Title", "Paused", UiKit.TitleSize, Palette.White, new Vector2(0f, 870f), new Vector2(1600f, 260f));
        // Five presses on the title speed the game up: a hidden control for testers.
        UiKit.HiddenButton(c, "Speed up", new Vector2(0f, 870f), new Vector2(1100f, 300f), ui.IncreaseTimeScale);

        var rowLeft = -1000f;
        ui.soundOnSprite = GameSprites.SoundOn;
        ui.soundOffSprite = GameSprites.SoundOff;
        ui.soundIcon = UiKit.Picture(c, "Sound icon", GameSprites.SoundOn, Palette.White, new Vector2(rowLeft + 130f, 580f), new Vector2(230f));
        var volume = BuildBar(c, "Volume", UiKit.Center, new Vector2(170f, 580f), new Vector2(1450f, 110f), Palette.Blue, handle: true);
        volume.MinValue = 0f;
        volume.MaxValue = 1f;
        volume.SetValueWithoutNotify(1f);
        ui.volumeSlider = volume;

        ui.fillToggleOnSprite = GameSprites.ToggleFillOn;
        ui.fillToggleOffSprite = GameSprites.ToggleFillOff;
        ui.handleToggleOnSprite = GameSprites.ToggleHandleOn;
        ui.handleToggleOffSprite = GameSprites.ToggleHandleOff;
        (ui.hapticFillImage, ui.hapticHandleImage) = BuildToggleRow(c, "Vibration", 280f, rowLeft, ui.ToggleHaptic);
        (ui.notificationFillImage, ui.notificationHandleImage) = BuildToggleRow(c, "Notifications", -20f, rowLeft, ui.ToggleNotification);

        ui.interfaceSizeText = BuildStepperRow(c, "Interface size", -320f, rowLeft, ui.SmallerInterface, ui.LargerInterface);
        ui.interfaceSizeEnd = ui.interfaceSizeText.SceneObject.AddComponent<DeniedPress>();
        ui.interfaceSizeEnd.target = ui.interfaceSizeText.GetComponent<RectTransform>();
        ui.interfaceSizeEnd.price = ui.interfaceSizeText;

        UiKit.CaptionButton(c, "Resume", "Resume", Palette.Button, new Vector2(0f, -800f), PanelButtonSize, ui.ResumeGame).SceneObject.AddComponent<PreferredFocus>();
        panel.SceneObject.SetActive(false);
        ui.pausePanel = panel.SceneObject;
    }

    /// <summary>
    /// The middle of a stepper's plus: its right edge where the switches' tracks end (700 + 192 × 2.6 / 2). The minus
    /// stays near enough under the switches that Up from it goes to the row above, not the volume.
    /// </summary>
    private const float StepperRight = 855f;

    /// <summary>A labelled value with a minus and a plus button either side of it; returns the value's text.</summary>
    private static Text BuildStepperRow(Transform card, string caption, float y, float left, Action down, Action up)
    {
        var label = UiKit.Label(card, caption, caption, 130f, Palette.White, new Vector2(left + 620f, y), new Vector2(1250f, 200f));
        label.Alignment = TextAnchor.MiddleLeft;
        // Its right end lines up with the switches above: out at the panel's edge, the plus met the frame.
        var stepSize = new Vector2(190f);
        LargeSign(UiKit.CaptionButton(card, caption + " smaller", "–", Palette.Blue, new Vector2(StepperRight - 515f, y), stepSize, down));
        var value = UiKit.Label(card, caption + " value", "100%", 105f, Palette.White, new Vector2(StepperRight - 257f, y), new Vector2(320f, 200f));
        LargeSign(UiKit.CaptionButton(card, caption + " larger", "+", Palette.Blue, new Vector2(StepperRight, y), stepSize, up));
        return value;
    }

    /// <summary>A one-sign caption fills its small button: at a word's size the minus read as a dot.</summary>
    private static void LargeSign(Button button)
    {
        var sign = button.Transform.Find("Caption")!.SceneObject.GetComponent<Text>()!;
        sign.FontSize = 150f;
        sign.RectTransform.SizeDelta = button.GetComponent<RectTransform>()!.SizeDelta;
    }

    /// <summary>
    /// A labelled switch. The switch is laid out in the small units its handle positions use (a 192 × 96 track with
    /// the handle 45 either side of the middle) and scaled up to the panel.
    /// </summary>
    private static (Image Fill, Image Handle) BuildToggleRow(Transform card, string caption, float y, float left, Action onClick)
    {
        // The offset of 620 is about half the width of 1250, so the box starts at the row's left
        // edge and left-aligned captions line up whatever their length.
        var label = UiKit.Label(card, caption, caption, 130f, Palette.White, new Vector2(left + 620f, y), new Vector2(1250f, 200f));
        label.Alignment = TextAnchor.MiddleLeft;

        var toggle = UiKit.Rect(card, caption + " toggle", new Vector2(700f, y), new Vector2(192f, 96f));
        // The scale also applies to the children: the track becomes about 499 × 250 canvas units,
        // and a handle offset of 45 becomes 117.
        toggle.Transform.LocalScale = new Vector3(2.6f, 2.6f, 1f);
        // The track takes the raycasts for the whole switch, and the handle's picture does not ask
        // for any.
        var fill = UiKit.Picture(toggle, GameSprites.ToggleFillOn, Palette.White, raycast: true);
        fill.BorderScale = 1f;
        var button = toggle.SceneObject.AddComponent<Button>();
        button.TargetGraphic = fill;
        // A click only runs the callback; nothing in this method moves the handle or swaps a
        // sprite, which is why both images are returned.
        button.OnClick.Add(onClick);

        // The handle starts at +45 with the "on" sprites, and no setting is read here.
        var knob = UiKit.Rect(toggle.Transform, "Handle", new Vector2(45f, -5.4f), new Vector2(84f));
        var handle = UiKit.Picture(knob, GameSprites.ToggleHandleOn, Palette.White);
        return (fill, handle);
    }
}
