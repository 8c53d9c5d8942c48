using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// A strip through two or more points, drawn by the host facing the camera, its width and colour running from the
/// start values at the first point to the end values at the last.
/// </summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _positions = new Vector3[2];
    private int _count = 2;
    internal bool Registered;

    /// <summary>Drawn only while enabled and its object is active.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Points are world positions; when false they are in the object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    public int PositionCount
    {
        get => _count;
        set
        {
            var count = Math.Max(0, value);
            if (count > _positions.Length) Array.Resize(ref _positions, Math.Max(count, _positions.Length * 2));
            for (var i = _count; i < count; i++) _positions[i] = Vector3.Zero;
            _count = count;
        }
    }

    /// <summary>The points in use, in their space (see <see cref="UseWorldSpace"/>).</summary>
    public ReadOnlySpan<Vector3> Positions => new(_positions, 0, _count);

    /// <summary>Sets one point; an index outside the count is ignored.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index < (uint)_count) _positions[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _positions[index] : Vector3.Zero;

    /// <summary>Replaces every point and the count.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>A point in world space, whichever space the line uses.</summary>
    public Vector3 WorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : Vector3.Transform(p, Transform.LocalToWorld);
    }

    /// <summary>Whether the host has anything to draw.</summary>
    public bool IsVisible => Enabled && _count >= 2 && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Width at a fraction 0..1 along the line.</summary>
    public float WidthAt(float fraction) => StartWidth + (EndWidth - StartWidth) * Mathf.Clamp01(fraction);

    public Color ColorAt(float fraction) => Color.Lerp(StartColor, EndColor, fraction);

    internal override void ActiveInHierarchyChanged(bool active)
    {
        var registry = GameRuntime.CurrentOrNull?.System<LineRendererRegistry>();
        if (active) registry?.Add(this);
        else registry?.Remove(this);
    }

    protected internal override void OnCloned() => Registered = false;
}
