namespace Groundwork.Platform;

/// <summary>Told when a watched transform's world pose may have changed (one watcher per transform; physics uses it).</summary>
internal interface ITransformWatcher
{
    void TransformMoved(Transform transform);
}
