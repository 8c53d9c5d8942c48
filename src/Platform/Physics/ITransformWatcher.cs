namespace Roadguard.Platform;

/// <summary>
/// Something that must hear when a transform's world placement changes (colliders re-bucket, sleeping bodies
/// check whether they were lifted). Watchers of one transform form a singly linked list through <see cref="NextWatcher"/>.
/// </summary>
internal interface ITransformWatcher
{
    ITransformWatcher? NextWatcher { get; set; }

    void TransformChanged();
}
