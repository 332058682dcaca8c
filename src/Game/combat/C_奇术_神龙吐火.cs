using Inkstone.Audio;
using Inkstone.Content;
using Inkstone.Core;
using Inkstone.Particles;
using Inkstone.Pooling;
using Jianghu.Game.data;

namespace Jianghu.Game.combat;

/// <summary>Dragon fire: a looping cone of fire in front of the player, with its own sound, for a fixed time.</summary>
public sealed partial class C_奇术_神龙吐火 : C_奇术, IUpdate, IPoolReset, IPoolWarm
{
    public float _持续时间 = 10f;

    /// <summary>The fire's hit volume (burns each body once as it enters).</summary>
    public C_伤害检测? _C_伤害检测;

    [NonSerialized] private float _剩余;
    [NonSerialized] private AudioSource? _声音;
    [NonSerialized] private bool _已读音量;
    [NonSerialized] private readonly List<ParticleSystem> _火 = new(4);
    [NonSerialized] private bool _预热;

    protected override void Awake() => SceneObject.GetComponentsInChildren(_火, includeInactive: true);

    // A copy warmed ahead of the run waits in its pool: it starts at its rent (the reset), not at
    // its Start as well, or its first cast would count and sound twice.
    protected override void Start()
    {
        if (!_预热)
            F_开始();
    }

    // A warmed copy waits stashed and active: it must not burn out a fire it never lit and hand
    // itself back to the pool holding it. Its sound source is made now, not at its first cast.
    public void OnPoolWarm()
    {
        _预热 = true;
        _剩余 = float.PositiveInfinity;
        F_备好声音();
    }

    public void OnPoolReset() => F_开始();

    private void F_开始()
    {
        _剩余 = _持续时间;
        CombatSystem.F_记录施法(_Enum_奇术);
        if (_C_伤害检测 != null)
        {
            _C_伤害检测.OnPoolReset();
            if (ArchiveData_manager.Instance.Get_Weapon(_Enum_奇术) is { } item)
                _C_伤害检测._伤害 = item.Attack_Value;
        }
        for (var i = 0; i < _火.Count; i++)
        {
            _火[i].EmissionEnabled = true;
            _火[i].Play();
        }
        F_备好声音().Play();
    }

    private AudioSource F_备好声音()
    {
        _声音 ??= SceneObject.AddComponent<AudioSource>();
        _声音.Clip ??= F_音效(Jianghu.Game.audio.Auido_Type.技能, "神龙吐火");
        _声音.Loop = true;
        // The volume is read once per fire: reading the save each cast would cost a file parse.
        if (!_已读音量)
        {
            _声音.Volume = F_音效音量();
            _已读音量 = true;
        }
        return _声音;
    }

    /// <summary>The named sound of the audio table, looped on the fire's own source; the synthesised one when the table lacks it.</summary>
    private static AudioClip? F_音效(Jianghu.Game.audio.Auido_Type type, string name)
    {
        if (Jianghu.Game.audio.Audio_Manager.Instance.Get_Audio_Clip(type, name) is { } clip)
            return clip;
        var variants = Resources.Load<AudioClip[]>(name);
        return variants is { Length: > 0 } ? variants[0] : null;
    }

    /// <summary>Volume of the sound-effect source, else the saved effect volume.</summary>
    private static float F_音效音量()
    {
        if (Jianghu.Game.audio.Audio_Manager.Instance.Sxf_Audio_source is { } source && source != null)
            return source.Volume;
        return Math.Clamp(ArchiveData_manager.Instance.Get_Sxf_Volume(), 0f, 1f);
    }

    /// <summary>Puts the fire out now.</summary>
    public void F_熄灭() => _剩余 = 0f;

    /// <summary>Seconds until the fire goes out.</summary>
    public float _剩余时间 => _剩余;

    public void Update()
    {
        _剩余 -= Time.DeltaTime;
        if (_剩余 > 0f)
            return;
        _剩余 = float.PositiveInfinity;
        _声音?.Stop();
        F_移除();
    }
}
