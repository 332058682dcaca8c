using Inkstone.Core;

namespace Jianghu.Game.camera;

/// <summary>Keeps an object facing the way the main camera faces (flat sprites and labels).</summary>
public sealed class C_与相机同一方向 : Component, ILateUpdate
{
    internal Transform? _Tsf;
    internal Transform? _Tsf_MainCamera;

    protected override void Start()
    {
        _Tsf = Transform;
        _Tsf_MainCamera = SceneObject.FindWithTag("MainCamera")?.Transform;
    }

    public void LateUpdate()
    {
        if (_Tsf is null || _Tsf_MainCamera is null || _Tsf_MainCamera.IsDestroyed)
            return;
        _Tsf.Rotation = _Tsf_MainCamera.Rotation;
    }
}
