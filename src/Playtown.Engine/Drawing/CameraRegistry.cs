namespace Playtown.Engine.Drawing;

/// <summary>The active cameras in activation order, so finding the main one never walks the scene.</summary>
internal sealed class CameraRegistry : EngineSystem
{
    private readonly List<Camera> _cameras = [];

    public List<Camera> Cameras => _cameras;

    public void Add(Camera camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }
    }

    public void Remove(Camera camera) => _cameras.Remove(camera);
}
