namespace Kavo.Cards;

/// <summary>Rows of per-rarity decorations (frames, backgrounds) of which exactly one shows.</summary>
internal static class RarityObjects
{
    public static void ShowOnly(SceneObject[] objects, int index)
    {
        for (var i = 0; i < objects.Length; i++) objects[i]?.SetActive(i == index);
    }
}
