namespace Kavo.Helpers;

/// <summary>A pooled object that decides for itself, before every request to its pool, whether it is free.</summary>
public interface IPooledObject
{
    void CheckAvailable<T>(Pool<T> pool) where T : Component;
}
