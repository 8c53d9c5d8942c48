/// <summary>The stuck-board hint: a line of text over the bin and the component that shows it with the bin's pulse.</summary>
public static class BoardHintContent
{
    private static readonly Vector2 LabelSize = new(560f, 84f);

    private static readonly Sprite Plate = new Sprite("jam-hint-plate", 560, 84).RoundedRect(Vector2.Zero, new Vector2(560, 84), 24f, Color.FromHex("#c0392b").WithAlpha(0.92f));

    public static BoardJamHint Build(Transform garbage, InputControl input, PlayerBehaviour truck, TileBehaviour tiles)
    {
        var area = garbage.Parent ?? garbage;
        var (canvas, _, text) = BoardContent.BoardLabel(area, "Jam hint", new Vector3(0f, 1.9f, 0.2f), LabelSize, Plate);
        text.Value = BoardJamHint.HintText;
        text.Bold = true;
        text.FontSize = 40f;
        // On an object that stays on while the hint comes and goes, so the words follow the device meanwhile.
        DeviceHint.On(text, "Carry a part to the bin with Space", "Carry a part to the bin with A", area.SceneObject);

        var hint = area.SceneObject.AddComponent<BoardJamHint>();
        hint.input = input;
        hint.truck = truck;
        hint.tiles = tiles;
        hint.bin = garbage;
        hint.hint = canvas;
        canvas.SetActive(false);
        return hint;
    }
}
