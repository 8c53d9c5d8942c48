using System.Numerics;

namespace Roadguard.Platform;

/// <summary>
/// A jointed figure's animations baked into a table of poses, so a crowd can be posed where it is drawn instead
/// of moving every limb's transform. Each row of the table is one moment of one clip and holds every bone's
/// placement in the figure's own space (as a 3 × 4 matrix); row 0 is the figure as built. A boned
/// <see cref="Mesh"/> names each vertex's bone, and the host draws it by reading the rows an animator's state
/// picks (<see cref="Sample"/>).
/// </summary>
public sealed class FigureRig
{
    /// <summary>Floats per bone in a row: three rows of a 4-column matrix.</summary>
    public const int FloatsPerBone = 12;

    /// <summary>The most rows a table may have, so a pair of rows packs into one exact float.</summary>
    public const int MaxRows = 4096;

    private static int _nextId;
    private readonly float[] _table;
    private readonly ClipRows[] _clips;
    private readonly List<AnimatorClipInfo> _weights = new(1);

    private readonly record struct ClipRows(int StateHash, int First, int Count, bool Loop);

    private FigureRig(string name, int boneCount, float[] table, ClipRows[] clips)
    {
        Name = name;
        BoneCount = boneCount;
        _table = table;
        _clips = clips;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Unique per rig for the life of the process; the host caches the uploaded table by it.</summary>
    public int Id { get; }

    public string Name { get; }
    public int BoneCount { get; }
    public int RowCount => _table.Length / (BoneCount * FloatsPerBone);

    /// <summary>Row after row, bone after bone, <see cref="FloatsPerBone"/> floats each.</summary>
    public ReadOnlySpan<float> Table => _table;

    /// <summary>
    /// Runs every state's clip of <paramref name="controller"/> on a figure built under <paramref name="model"/>
    /// (its joints hold their built placement) and records <paramref name="bones"/> at
    /// <paramref name="framesPerSecond"/>. The figure is left in its last baked pose.
    /// </summary>
    public static FigureRig Bake(string name, Transform model, IReadOnlyList<Transform> bones, AnimatorController controller, float framesPerSecond)
    {
        if (bones.Count is 0 or > 255) throw new ArgumentException($"Rig '{name}' needs 1 to 255 bones, not {bones.Count}.");
        var rows = new List<float>();
        var clips = new List<ClipRows>();
        var rowCount = 0;
        Record(model, bones, rows);
        rowCount++;
        foreach (var state in controller.States)
        {
            var clip = state.Clip;
            if (clip?.Pose == null) continue;
            var samples = Math.Max(1, (int)MathF.Round(clip.Length * framesPerSecond));
            // A loop's last moment is its first; a one-off clip keeps its end pose.
            var count = clip.Loop ? samples : samples + 1;
            for (var i = 0; i < count; i++)
            {
                clip.Pose(model, clip.Length * i / samples);
                Record(model, bones, rows);
            }
            clips.Add(new ClipRows(state.NameHash, rowCount, count, clip.Loop));
            rowCount += count;
        }
        if (rowCount > MaxRows) throw new ArgumentException($"Rig '{name}' bakes {rowCount} poses; at most {MaxRows} fit.");
        return new FigureRig(name, bones.Count, rows.ToArray(), clips.ToArray());
    }

    private static void Record(Transform model, IReadOnlyList<Transform> bones, List<float> rows)
    {
        Matrix4x4.Invert(model.LocalToWorld, out var toModel);
        for (var b = 0; b < bones.Count; b++)
        {
            // Row-vector form: the bone's axes are the rows, its origin the fourth; stored as the column-vector matrix's rows.
            var m = bones[b].LocalToWorld * toModel;
            rows.AddRange(stackalloc[] { m.M11, m.M21, m.M31, m.M41, m.M12, m.M22, m.M32, m.M42, m.M13, m.M23, m.M33, m.M43 });
        }
    }

    /// <summary>The row showing <paramref name="state"/>; row 0 for a state without a baked clip.</summary>
    public int Row(in AnimatorStateInfo state)
    {
        for (var i = 0; i < _clips.Length; i++)
        {
            var clip = _clips[i];
            if (clip.StateHash != state.ShortNameHash) continue;
            var time = state.NormalizedTime;
            if (clip.Loop)
            {
                var at = (int)MathF.Floor((time - MathF.Floor(time)) * clip.Count + 0.5f);
                return clip.First + (at >= clip.Count ? 0 : at);
            }
            return clip.First + (int)MathF.Round(Math.Clamp(time, 0f, 1f) * (clip.Count - 1));
        }
        return 0;
    }

    /// <summary>The rows and blend that show what <paramref name="animator"/> plays now. Allocates nothing.</summary>
    public PoseSample Sample(Animator animator)
    {
        var from = Row(animator.GetCurrentAnimatorStateInfo(0));
        if (!animator.IsInTransition(0)) return new PoseSample(from, from, 0f);
        var to = Row(animator.GetNextAnimatorStateInfo(0));
        var weight = animator.GetCurrentAnimatorClipInfo(0, _weights) > 0 ? 1f - _weights[0].Weight : 1f;
        _weights.Clear();
        return new PoseSample(from, to, weight);
    }
}
