using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// Copies an object hierarchy with its components. Each component is copied member by member, then its type's
/// <see cref="CopyPlan"/> redirects every reference into the copied hierarchy (objects, transforms, components, also
/// inside arrays, lists, [Serializable] data and delegates) to the copy, gives the copy its own arrays (inner arrays
/// included), lists and data, and refuses what it cannot copy faithfully with a <see cref="CopyRefusedException"/>.
/// Anything outside the hierarchy (meshes, materials, other objects) stays shared. The twins live on the template
/// while it is copied, so one template must not be copied from two threads at once (each game runs on one thread).
/// </summary>
internal static class ObjectCloner
{
    // One reusable context per thread; a copy started while another is being wired gets a fresh one.
    [ThreadStatic]
    private static CopyContext? _context;

    public static SceneObject Clone(SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var targetScene = parent?.SceneObject.Scene ?? GameRuntime.CurrentOrNull?.Scenes.Active;
        var context = _context ??= new CopyContext();
        if (context.InUse) context = new CopyContext();
        SceneObject root;
        context.Begin(template.Name);
        try
        {
            root = CopyTree(template, null, context);
            var copies = context.Copies;
            for (var i = 0; i < copies.Count; i++) CopyPlan.For(copies[i].GetType()).Apply(copies[i], context);
        }
        finally
        {
            if (context.InUse) context.End();
        }
        WakeCopies(root);

        // The copy joins its scene switched off, so it wakes once, fully placed and wired, when switched back on.
        var wasActive = root.ActiveSelf;
        root.SetActive(false);
        if (parent != null) root.Transform.SetParent(parent, false);
        else root.AdoptScene(targetScene);
        root.Transform.Position = position ?? (parent == null ? template.Transform.Position : root.Transform.Position);
        if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        else if (parent == null) root.Transform.Rotation = template.Transform.Rotation;
        if (wasActive) root.SetActive(true);
        return root;
    }

    private static SceneObject CopyTree(SceneObject source, Transform? parent, CopyContext context)
    {
        var copy = parent == null ? SceneObject.CreateTemplate(source.Name) : new SceneObject(source.Name, parent);
        copy.Layer = source.Layer;
        copy.Tag = source.Tag;
        if (!source.ActiveSelf) copy.SetActive(false);
        var t = source.Transform;
        copy.Transform.SetLocalRaw(t.LocalPosition, t.LocalRotation, t.LocalScale);
        context.Pair(source, copy);
        var components = source.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed) continue;
            var clone = component.CloneRaw();
            ResetEngineState(clone);
            clone.SceneObject = copy;
            copy.AttachClone(clone);
            context.Pair(component, clone);
        }
        var children = source.Transform.Children;
        for (var i = 0; i < children.Count; i++) CopyTree(children[i].SceneObject, copy.Transform, context);
        return copy;
    }

    // Called once the whole copy is wired, in hierarchy order, as before any copy joined its scene.
    private static void WakeCopies(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++) components[i].OnCloned();
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) WakeCopies(children[i].SceneObject);
    }

    private static void ResetEngineState(Component clone)
    {
        clone.Awoken = false;
        clone.IsDestroyed = false;
        clone.CloneTwin = null;
        if (clone is Behaviour b)
        {
            b.Started = false;
            b.IsEnabledLive = false;
            b.ListedHooks = 0;
            b.Resting = false;
            b.PendingInvokes = 0;
            b.ResetRoutineList();
        }
    }
}
