using System.Collections;
using Inkstone.Audio;
using Inkstone.Content;
using Inkstone.Core;
using Inkstone.Routines;
using Inkstone.UI;
using Jianghu.Game.data;
using Jianghu.Game.framework;

namespace Jianghu.Game.audio;

/// <summary>
/// Plays every sound effect by category and name, and the music. Callers everywhere in the game go
/// through <see cref="Play_audio_normal"/>. Clips are looked up by resource name each time, so
/// sounds registered late are found. The music loops by the game's own clock: paused time holds it.
/// </summary>
public sealed class Audio_Manager : QVK_MonoSingleton<Audio_Manager>, IUpdate
{
    public const string TableName = "SOData_Auido";

    public AudioSource? Sxf_Audio_source;
    public AudioSource? Bgm_Audio_source;
    public SOData_Auido? Audio_Table;
    public Slider? sxf_slider;
    public Slider? bgm_slider;
    public AudioClip? Cur_Bgm;
    public float bgm_lenth;
    public float cur_time;
    public float Audio_CD = 0.1f;
    public float Cur_Audio_time;
    public Audio_Item? Temp_item;

    [NonSerialized]
    private bool _started;

    /// <summary>Times the music was (re)started, for tests and the stats.</summary>
    public int BgmStarts { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this))
            return;
        Audio_Table ??= Resources.Load<SOData_Auido>(TableName);
        Sxf_Audio_source ??= Source("Sxf");
        Bgm_Audio_source ??= Source("Bgm");
    }

    protected override void Start()
    {
        if (_started)
            return;
        _started = true;
        var sxf = 1f;
        var bgm = 1f;
        var archive = SceneObject.FindFirst<ArchiveData_manager>();
        if (archive != null)
        {
            var saved = archive.Load_Data();
            sxf = Math.Clamp(saved.Sxf_Volume, 0f, 1f);
            bgm = Math.Clamp(saved.Bgm_Volume, 0f, 1f);
            sxf_slider?.SetValueWithoutNotify(sxf);
            bgm_slider?.SetValueWithoutNotify(bgm);
        }
        bgm_slider?.OnValueChanged.AddListener(Change_Bgm_volume);
        sxf_slider?.OnValueChanged.AddListener(Change_Sxf_volume);
        if (Bgm_Audio_source != null)
            Bgm_Audio_source.Volume = bgm;
        if (Sxf_Audio_source != null)
            Sxf_Audio_source.Volume = sxf;
        var menu = Clip(Audio_Table?.Main_Scene_bgm);
        if (menu is not null)
            StartBgm(menu);
    }

    public void Update()
    {
        var dt = Time.DeltaTime;
        if (Cur_Audio_time > 0f)
            Cur_Audio_time -= dt;
        Update_Bgm_Time(dt);
    }

    /// <summary>Plays one effect of the category's list once, over whatever plays; a name the table lacks plays nothing.</summary>
    public void Play_audio_normal(Auido_Type audiotype, string audio_name, bool is_random)
    {
        Temp_item = null;
        var list = ListOf(audiotype);
        if (list is null)
            return;
        Temp_item = Find(list, audio_name);
        if (Temp_item is null || Temp_item.audioClips.Count == 0)
            return;
        var index = is_random ? Runtime.Require().Random.Range(0, Temp_item.audioClips.Count) : 0;
        Play_audio_clip(Clip(Temp_item.audioClips[index]));
    }

    /// <summary>The first clip of the named item; null for a category outside the table, an unknown name or an item without clips.</summary>
    public AudioClip? Get_Audio_Clip(Auido_Type audiotype, string audio_name)
    {
        var list = ListOf(audiotype);
        var item = list is null ? null : Find(list, audio_name);
        return item is null || item.audioClips.Count == 0 ? null : Clip(item.audioClips[0]);
    }

    public void Play_audio_clip(AudioClip? clip)
    {
        if (clip is not null && Sxf_Audio_source != null && Sxf_Audio_source.IsActiveAndEnabled)
            Sxf_Audio_source.PlayOneShot(clip);
    }

    /// <summary>The run's music: the start cue first, then the run theme once the cue has sounded.</summary>
    public IEnumerator Enter_Game_Scene()
    {
        Bgm_Audio_source?.Pause();
        var cue = Get_Audio_Clip(Auido_Type.UI, "开始");
        if (cue is not null)
        {
            Play_audio_clip(cue);
            yield return Wait.Seconds(cue.Length);
        }
        Bgm_Audio_source?.UnPause();
        Player_game_bgm();
    }

    public void Player_game_bgm()
    {
        Bgm_Audio_source?.Stop();
        var run = Clip(Audio_Table?.Game_Scene_bgm);
        if (run is not null)
            StartBgm(run);
    }

    public void Play_Game_scene_bgm() => Player_game_bgm();

    /// <summary>Applies and saves the music volume (clamped to 0..1).</summary>
    public void Change_Bgm_volume(float value)
    {
        value = Clamp01(value);
        if (Bgm_Audio_source != null)
            Bgm_Audio_source.Volume = value;
        SceneObject.FindFirst<ArchiveData_manager>()?.Set_Bgm_Volume(value);
    }

    /// <summary>Applies and saves the effects volume (clamped to 0..1).</summary>
    public void Change_Sxf_volume(float value)
    {
        value = Clamp01(value);
        if (Sxf_Audio_source != null)
            Sxf_Audio_source.Volume = value;
        SceneObject.FindFirst<ArchiveData_manager>()?.Set_Sxf_Volume(value);
    }

    /// <summary>Counts the music down; when it has run its length it starts again.</summary>
    public void Update_Bgm_Time(float time)
    {
        // A theme started while its samples were still being made plays once they are; its length
        // is known only then, and the countdown to its restart begins there.
        if (bgm_lenth <= 0f && Cur_Bgm is { IsReady: true, Length: > 0f } ready)
            bgm_lenth = cur_time = ready.Length;
        if (cur_time <= 0f)
            return;
        cur_time -= time;
        if (cur_time > 0f || Cur_Bgm is null)
            return;
        Bgm_Audio_source?.Stop();
        PlayBgm();
        cur_time = bgm_lenth;
    }

    public void Pasue_Audio() => Bgm_Audio_source?.Pause();

    public void UnPasue_Audio() => Bgm_Audio_source?.UnPause();

    private void StartBgm(AudioClip clip)
    {
        Cur_Bgm = clip;
        bgm_lenth = cur_time = clip.Length;
        PlayBgm();
    }

    private void PlayBgm()
    {
        BgmStarts++;
        if (Bgm_Audio_source == null || !Bgm_Audio_source.IsActiveAndEnabled || Cur_Bgm is null)
            return;
        Bgm_Audio_source.Clip = Cur_Bgm;
        Bgm_Audio_source.Play();
    }

    private List<Audio_Item>? ListOf(Auido_Type type) => type switch
    {
        Auido_Type.战斗 => Audio_Table?.Fight_Audio_List,
        Auido_Type.玩家 => Audio_Table?.Player_Audio_List,
        Auido_Type.UI => Audio_Table?.UI_Audio_List,
        Auido_Type.技能 => Audio_Table?.Skill_Audio_List,
        _ => null,
    };

    private static Audio_Item? Find(List<Audio_Item> list, string name)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is { } item && item.auido_name == name)
                return item;
        }
        return null;
    }

    private static AudioClip? Clip(string? name) => string.IsNullOrEmpty(name) ? null : Resources.Load<AudioClip>(name);

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private AudioSource Source(string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(Transform, false);
        return o.AddComponent<AudioSource>();
    }
}
