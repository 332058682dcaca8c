/*
 * Bends the world and shifts its fog by writing to materials resolved at start. F_Start_扭曲 must
 * run before F_Update_扭曲, which needs the materials, property ids and first targets it sets. X and
 * Y then run independently, each easing from its previous bend to a random target. Cor_随机颜色 only
 * picks the grey to aim for; the update moves the fog there, and F_OnDestroy_扭曲 flattens the bend.
 */
using System.Collections;
using System.Numerics;
using Inkstone.Core;
using Jianghu.Game.data;

namespace Jianghu.Game.world;

public sealed partial class MapManager
{
    internal int _X_ID;
    internal int _Y_ID;
    internal float _上一个_扭曲X;
    internal float _上一个_扭曲Y;
    internal float _扭曲X;
    internal float _扭曲Y;
    /// <summary>
    /// Advances by scaled time, not seconds: the change speed and the run speed both stretch it.
    /// </summary>
    internal float _扭曲X_Timer;
    internal float _扭曲Y_Timer;
    internal float _扭曲X_下一次变换时间;
    internal float _扭曲Y_下一次变换时间;

    [NonSerialized] private WorldMaterials _材质 = WorldMaterials.None;

    /// <summary>The shared bending and fog materials this run drives.</summary>
    internal WorldMaterials _世界材质 => _材质;

    public void F_Start_扭曲()
    {
        _材质 = WorldMaterials.Resolve(_SOData_MapManager);
        _Color_ID = WorldMaterials.PropertyId("_Color");
        _X_ID = WorldMaterials.PropertyId("_X");
        _Y_ID = WorldMaterials.PropertyId("_Y");
        var m = _SOData_MapManager;
        _扭曲X = Rand.Range(-m._扭曲强度X, m._扭曲强度X);
        _扭曲Y = Rand.Range(-m._扭曲强度Y, m._扭曲强度Y);
        _扭曲X_下一次变换时间 = Rand.Range(m._扭曲变换时间X_Min, m._扭曲变换时间X_Max);
        _扭曲Y_下一次变换时间 = Rand.Range(m._扭曲变换时间Y_Min, m._扭曲变换时间Y_Max);
    }

    public void F_Update_扭曲(float dt)
    {
        // Switched off, this also freezes the timers and the fog, leaving the last written values
        // on the materials.
        if (!Launcher._开启扭曲)
            return;
        var m = _SOData_MapManager;
        // Clamp by hand so the minimum wins when the limits cross.
        var k = MathF.Max(MathF.Min(_移动速度 / m._扭曲速度和运动速度比参数, m._扭曲速度和运动速度比最大), m._扭曲速度和运动速度比最小);
        _扭曲X_Timer += m._变化速度X * dt * k;
        _扭曲Y_Timer += m._变化速度Y * dt * k;

        // From 2 towards 6, a timer of 0.25 gives 3; from 1 onwards the bend holds at 6 until the
        // timer passes its limit.
        var x = _上一个_扭曲X + (_扭曲X - _上一个_扭曲X) * Math.Clamp(_扭曲X_Timer, 0f, 1f);
        var y = _上一个_扭曲Y + (_扭曲Y - _上一个_扭曲Y) * Math.Clamp(_扭曲Y_Timer, 0f, 1f);
        _材质.SetBend(_X_ID, x, _Y_ID, y);

        if (_扭曲X_Timer > _扭曲X_下一次变换时间)
        {
            _扭曲X_Timer = 0f;
            // The reached target becomes the next start before a new one is drawn, so a finished
            // blend continues without a jump.
            _上一个_扭曲X = _扭曲X;
            _扭曲X_下一次变换时间 = Rand.Range(m._扭曲变换时间X_Min, m._扭曲变换时间X_Max);
            _扭曲X = Rand.Range(-m._扭曲强度X, m._扭曲强度X);
        }
        if (_扭曲Y_Timer > _扭曲Y_下一次变换时间)
        {
            _扭曲Y_Timer = 0f;
            _上一个_扭曲Y = _扭曲Y;
            _扭曲Y_下一次变换时间 = Rand.Range(m._扭曲变换时间Y_Min, m._扭曲变换时间Y_Max);
            _扭曲Y = Rand.Range(-m._扭曲强度Y, m._扭曲强度Y);
        }

        // Closes a fraction dt of the remaining gap per call, so the fog slows as it nears the
        // target grey.
        var c = _材质.GetFog(_Color_ID);
        _材质.SetFog(_Color_ID, c + (_RanColor - c) * Math.Clamp(dt, 0f, 1f));
    }

    /// <summary>Draws a new fog grey every few seconds of game time, paused world or not.</summary>
    public IEnumerator Cor_随机颜色()
    {
        while (true)
        {
            var g = Rand.Range(0.4f, 0.8f);
            _RanColor = new Vector4(g, g, g, 1f);
            // Counted by hand: a cached wait per random length would pile up.
            var wait = Rand.Range(3f, 10f);
            while (wait > 0f)
            {
                yield return null;
                wait -= Time.DeltaTime;
            }
        }
    }

    public void F_OnDestroy_扭曲() => _材质.SetBend(_X_ID, 0f, _Y_ID, 0f);
}
