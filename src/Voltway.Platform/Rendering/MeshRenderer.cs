using Voltway.Platform.Core;

namespace Voltway.Platform.Rendering;

/// <summary>
/// Draws its object's <see cref="MeshFilter"/> mesh with a material. Switching <see cref="RenderComponent.enabled"/>
/// off hides it while the object stays active.
/// <para>
/// A renderer marked <see cref="isStatic"/> promises not to move: it is merged with the other static renderers
/// of its material and layer nearby into one mesh, which draws far faster. Moving one, or switching one on or off,
/// rebuilds its merged mesh (fine now and then, too slow every frame). Static renderers take a single material.
/// </para>
/// </summary>
public sealed class MeshRenderer : RenderComponent
{
    Material?[] _materials = [null];
    bool _ownsMaterial;
    bool _isStatic;
    MeshFilter? _filter;
    internal StaticBatch? _batch;

    /// <summary>The material asset; changing its colour changes every renderer that shares it.</summary>
    public Material? sharedMaterial
    {
        get => _materials[0];
        set
        {
            if (ReferenceEquals(_materials[0], value)) return;
            _materials[0] = value;
            _ownsMaterial = false;
            Rejoin();
        }
    }

    /// <summary>This renderer's own material: the first read copies the shared one, so a colour change stays here.</summary>
    public Material material
    {
        get
        {
            if (!_ownsMaterial)
            {
                var src = _materials[0];
                _materials[0] = src != null ? new Material(src) { name = src.name + " (Instance)" } : new Material(name);
                _ownsMaterial = true;
                Rejoin();
            }
            return _materials[0]!;
        }
        set
        {
            _materials[0] = value;
            _ownsMaterial = value != null;
            Rejoin();
        }
    }

    /// <summary>The materials in order; every one after the first draws the mesh again over it (an overlay).</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            _materials = value is { Length: > 0 } ? (Material?[])value.Clone() : [null];
            _ownsMaterial = false;
            Rejoin();
        }
    }

    /// <summary>The materials the host draws the mesh's parts with, read without copying the array.</summary>
    public int MaterialCount => _materials.Length;
    public Material? MaterialAt(int i) => _materials[i];

    public bool isStatic
    {
        get => _isStatic;
        set { if (_isStatic == value) return; _isStatic = value; Rejoin(); }
    }

    /// <summary>The filter on the same object, looked up once.</summary>
    internal MeshFilter? Filter
    {
        get
        {
            if (_filter is { IsDestroyed: false }) return _filter;
            _filter = Owner?.GetComponent<MeshFilter>();
            return _filter;
        }
    }

    /// <summary>The mesh drawn, or null when the object has no filter or the filter no mesh.</summary>
    public Mesh? Mesh => Filter?.sharedMesh;

    /// <summary>The drawn mesh's box in world space (empty at the object's position without a mesh).</summary>
    public Bounds bounds
    {
        get
        {
            var m = Mesh;
            var world = transform.localToWorldMatrix;
            return m == null ? new Bounds(world.Translation, default) : m.bounds.Transformed(world);
        }
    }

    /// <summary>Whether a static renderer can be merged: one material and a mesh to merge.</summary>
    internal bool Batchable => _materials.Length == 1 && _materials[0] != null;

    internal override void Join(RenderWorld world) => world.Add(this);
    internal override void Leave(RenderWorld world) => world.Remove(this);

    protected internal override void OnCloned()
    {
        base.OnCloned();
        _ownsMaterial = false;
        _batch = null;
    }
}
