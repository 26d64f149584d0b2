namespace Garrison.Engine.Rendering;

/// <summary>The enabled cameras of a world in the order they were enabled.</summary>
public sealed class CameraRegistry
{
    private readonly List<Camera> _cameras = new();

    public int Count => _cameras.Count;

    /// <summary>The first enabled camera, or null.</summary>
    public Camera? Main => _cameras.Count > 0 ? _cameras[0] : null;

    public Camera this[int index] => _cameras[index];

    internal void Add(Camera camera)
    {
        if (!_cameras.Contains(camera))
            _cameras.Add(camera);
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);
}
