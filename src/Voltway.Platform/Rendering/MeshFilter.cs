using Voltway.Platform.Core;

namespace Voltway.Platform.Rendering;

/// <summary>Holds the mesh its object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    Mesh? _mesh;
    bool _ownsMesh;

    /// <summary>The mesh asset, shared with every other filter that uses it.</summary>
    public Mesh? sharedMesh
    {
        get => _mesh;
        set { _mesh = value; _ownsMesh = false; }
    }

    /// <summary>
    /// This filter's own mesh to edit: the first read copies the shared mesh (or makes an empty one), so edits do
    /// not change other objects.
    /// </summary>
    public Mesh mesh
    {
        get
        {
            if (_mesh == null) { _mesh = new Mesh(name); _ownsMesh = true; }
            else if (!_ownsMesh) { _mesh = _mesh.Copy(_mesh.name + " (Instance)"); _ownsMesh = true; }
            return _mesh;
        }
        set { _mesh = value; _ownsMesh = value != null; }
    }

    protected internal override void OnCloned() => _ownsMesh = false;
}
