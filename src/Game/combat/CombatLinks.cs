using Jianghu.Engine.Audio;
using Jianghu.Engine.Content;
using Jianghu.Engine.Core;
using Jianghu.Game.audio;
using Jianghu.Game.camera;
using Jianghu.Game.ui;
using Jianghu.Game.world;

namespace Jianghu.Game.combat;

/// <summary>
/// Where combat reaches the rest of the game: sounds, the player, the enemies on the road, the
/// time scale, the camera. Kept in one place so each seam can be switched when its owner lands.
/// </summary>
internal static class CombatLinks
{
    public static void F_播放(Auido_Type type, string name) => Audio_Manager.Instance.Play_audio_normal(type, name, true);

    /// <summary>The named sound of the audio table, for effects that loop it on their own source; the synthesised one when the table lacks it.</summary>
    public static AudioClip? F_音效(Auido_Type type, string name)
    {
        if (Audio_Manager.Instance.Get_Audio_Clip(type, name) is { } clip)
            return clip;
        var variants = Resources.Load<AudioClip[]>(name);
        return variants is { Length: > 0 } ? variants[0] : null;
    }

    /// <summary>Volume of the sound-effect source, else the saved effect volume.</summary>
    public static float F_音效音量()
    {
        if (Audio_Manager.Instance.Sxf_Audio_source is { } source && source != null)
            return source.Volume;
        return Math.Clamp(Jianghu.Game.data.ArchiveData_manager.Instance.Get_Sxf_Volume(), 0f, 1f);
    }

    /// <summary>The run's player: the run manager's, else any in the loaded scenes (the review scene's stand-in).</summary>
    public static I战斗玩家? F_玩家()
    {
        if (MapManager.Instance is { } map && map._Player is I战斗玩家 p && Alive(p))
            return p;
        var found = SceneObject.FindFirst<I战斗玩家>();
        return Alive(found) ? found : null;
    }

    public static MapManager? Map => MapManager.Instance;

    /// <summary>The world's own speed plus the extra speed, or 0 outside a run.</summary>
    public static float F_世界速度() => MapManager.Instance is { } m ? m._移动速度 + m._额外速度_可突破上限 : 0f;

    public static void F_额外速度(float delta)
    {
        if (MapManager.Instance is { } m)
            m._额外速度_可突破上限 = m._额外速度_可突破上限 + delta;
    }

    public static void F_速度线(bool on)
    {
        if (MyCameraManager.Instance is not { } cam)
            return;
        if (on)
            cam.F_开启速度线();
        else
            cam.F_关闭速度线();
    }

    public static void F_时间回归(float start)
    {
        var s = CombatSystem.Current;
        s._时间回归请求++;
        s._时间回归起点 = start;
        UIManager.Instance.F_时间速度控制(1f, null, start, 1f);
    }

    public static bool Alive(object? o) => o is not null && (o is not EngineObject e || EngineObject.IsAlive(e));
}
