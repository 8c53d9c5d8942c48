namespace Roadguard.Platform;

/// <summary>
/// Blends two procedural poses: records the hierarchy's local placements after the first pose, then after the
/// second pose moves each transform from the recorded placement toward its new one by the blend weight.
/// Buffers are kept per animator, so blending allocates nothing once warm.
/// </summary>
internal sealed class PoseBlender
{
    private readonly List<Transform> _transforms = new();
    private readonly List<Transform> _stack = new();
    private LocalPlacement[] _recorded = Array.Empty<LocalPlacement>();

    private struct LocalPlacement
    {
        public System.Numerics.Vector3 Position;
        public System.Numerics.Quaternion Rotation;
        public System.Numerics.Vector3 Scale;
    }

    public void Record(Transform root)
    {
        _transforms.Clear();
        _stack.Clear();
        _stack.Add(root);
        while (_stack.Count > 0)
        {
            var t = _stack[^1];
            _stack.RemoveAt(_stack.Count - 1);
            _transforms.Add(t);
            var children = t.Children;
            for (var i = children.Count - 1; i >= 0; i--) _stack.Add(children[i]);
        }
        if (_recorded.Length < _transforms.Count) _recorded = new LocalPlacement[Math.Max(_transforms.Count, _recorded.Length * 2)];
        for (var i = 0; i < _transforms.Count; i++)
        {
            var t = _transforms[i];
            _recorded[i] = new LocalPlacement { Position = t.LocalPosition, Rotation = t.LocalRotation, Scale = t.LocalScale };
        }
    }

    /// <summary>Weight 0 restores the recorded pose, 1 keeps the current one.</summary>
    public void BlendTo(float weight)
    {
        for (var i = 0; i < _transforms.Count; i++)
        {
            var t = _transforms[i];
            var r = _recorded[i];
            // Untouched transforms keep exactly what game code set on them.
            var position = t.LocalPosition;
            if (position != r.Position) t.LocalPosition = System.Numerics.Vector3.Lerp(r.Position, position, weight);
            var rotation = t.LocalRotation;
            if (rotation != r.Rotation) t.LocalRotation = System.Numerics.Quaternion.Slerp(r.Rotation, rotation, weight);
            var scale = t.LocalScale;
            if (scale != r.Scale) t.LocalScale = System.Numerics.Vector3.Lerp(r.Scale, scale, weight);
        }
        _transforms.Clear();
    }
}
