using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Particles;
using Inkstone.Pooling;
using Jianghu.Game.audio;
using Jianghu.Game.data;
using Jianghu.Game.framework;

namespace Jianghu.Game.combat;

/// <summary>The gun: fires by itself while it is equipped.</summary>
public sealed partial class C_AK : Component, IUpdate
{
    public ParticleSystem? _PS_枪焰;
    public float _射击间隔 = 0.075f;
    public float _射击间隔Timer = 1f;
    public C_伤害检测_子弹? _C_伤害检测_子弹_Prefab;

    /// <summary>Bullet speed, world units per second.</summary>
    public float _子弹速度 = 90f;

    [NonSerialized] public Transform? _Tsf_PSDir;
    [NonSerialized] private readonly Queue<ParticleSystem> _List_PS_枪焰 = new(11);
    [NonSerialized] private ObjectPool? _子弹池;
    [NonSerialized] private Vector3 _枪口;

    public int _枪焰数量 => _List_PS_枪焰.Count;

    protected override void Start()
    {
        if (_PS_枪焰 != null)
        {
            _Tsf_PSDir = _PS_枪焰.Transform;
            _枪口 = _Tsf_PSDir.LocalPosition;
            _List_PS_枪焰.Enqueue(_PS_枪焰);
            for (var i = 0; i < 10; i++)
            {
                var copy = SceneObject.Instantiate(_PS_枪焰.SceneObject, _Tsf_PSDir.Parent);
                _List_PS_枪焰.Enqueue(copy.GetComponent<ParticleSystem>()!);
            }
        }
        if (_C_伤害检测_子弹_Prefab != null)
        {
            _C_伤害检测_子弹_Prefab._伤害 = ArchiveData_manager.Instance.Get_Weapon_attack(Enum_武器.AK);
            _子弹池 = Pools.Get(_C_伤害检测_子弹_Prefab.SceneObject, PoolParking.Stash);
        }
        else
        {
            Log.Error($"Combat: the gun \"{Name}\" has no bullet template; it fires nothing.");
        }
    }

    public void Update()
    {
        // The frame time counts on every frame, the firing one too, so the remainder carries and
        // the gun keeps its 0.075 s beat (about 13 shots a second) at any frame rate; still at most
        // one shot a frame, a long frame is made up over the next ones.
        _射击间隔Timer -= Time.DeltaTime;
        if (_射击间隔Timer < 0f)
        {
            F_射击();
            _射击间隔Timer += _射击间隔;
        }
    }

    /// <summary>One shot.</summary>
    public void F_射击()
    {
        Audio_Manager.Instance.Play_audio_normal(Auido_Type.战斗, "AK", true);
        var origin = Transform.Position;
        if (_List_PS_枪焰.Count > 0)
        {
            var flash = _List_PS_枪焰.Dequeue();
            flash.Transform.LocalPosition = _枪口 + Rand.InsideUnitSphere * 0.3f;
            flash.Clear();
            flash.Play();
            origin = flash.Transform.Position;
            _List_PS_枪焰.Enqueue(flash);
        }
        if (_子弹池 is null)
            return;
        var r = Rand.InsideUnitSphere;
        var dir = Vector3.Normalize(new Vector3(r.X * 0.04f, r.Y * 0.04f, 1f));
        var rot = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, -dir, Vector3.UnitY));
        var bullet = _子弹池.Rent<C_伤害检测_子弹>(origin + r * 0.3f, rot);
        if (bullet is null)
            return;
        CombatSystem.Current._子弹++;
        bullet.F_发射(dir * _子弹速度);
    }

}
