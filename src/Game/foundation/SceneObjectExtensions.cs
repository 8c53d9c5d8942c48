namespace Kavo.Helpers;

public static class SceneObjectExtensions
{
    /// <summary>Sets the active flag after <paramref name="delay"/> real seconds, on a routine of <paramref name="owner"/>; skipped if either is gone by then.</summary>
    public static void SetActive(this SceneObject c, bool value, Behaviour owner, float delay) =>
        DelayedSetter.Start(owner, delay, () =>
        {
            if (SceneObject.IsAlive(c)) c.SetActive(value);
        });

    /// <summary>Puts <paramref name="go"/> and every object below it on <paramref name="layer"/>.</summary>
    public static void SetItemLayer(this SceneObject go, int layer)
    {
        go.Layer = layer;
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.SetItemLayer(layer);
    }
}
