/*
 * Holds the map's tuning values and checks them, adding an entry for each failed check to the
 * caller's collection instead of stopping at the first. Validate runs CheckFields and then
 * TuningLimits on the same object. Names are checked for form here, not for whether an asset is
 * registered under them.
 */
using System.Numerics;
using Inkstone.Content;
using Inkstone.Diagnostics;
using Jianghu.Game.framework;

namespace Jianghu.Game.data;

/// <summary>
/// Map tuning: road pieces, spawn kinds, layers and the bending effect. Template and material
/// fields hold resource names.
/// </summary>
public sealed class SOData_MapManager : IValidated
{
    public int _开始锚点位置 = 2;
    public List<string> _List_所有道路_Prefab = [];
    public List<string> _List_Enemy_Prefab = [];
    public List<string> _List_C_蹊跷_Prefab = [];
    public int _Max领跑敌人数量;

    // Layers 7, 8 and 9: walls, eaves and plain ground.
    public int _LM_敌人站立层级 = GameLayers.Walkable;
    public string _圆形迷雾 = "";
    public bool _开启指定;
    public int _指定ID;
    public Vector2 _蹊跷生成间隔 = new(3, 5);
    public List<string> _List_扭曲材质 = [];
    public float _变化速度X = 1f;
    public float _变化速度Y = 1f;
    public float _扭曲强度X = 1f;
    public float _扭曲强度Y = 2f;
    public float _扭曲变换时间X_Min = 1f;
    public float _扭曲变换时间X_Max = 5f;
    public float _扭曲变换时间Y_Min = 1f;
    public float _扭曲变换时间Y_Max = 5f;
    public float _扭曲速度和运动速度比参数 = 20f;
    public float _扭曲速度和运动速度比最小 = 1f;
    public float _扭曲速度和运动速度比最大 = 4f;

    public void Validate(ICollection<(string Field, string Message)> problems)
    {
        CheckFields(problems);
        TuningLimits.Check(problems, this);
    }

    private void CheckFields(ICollection<(string Field, string Message)> problems)
    {
        if (_开始锚点位置 < 0)
            problems.Add((nameof(_开始锚点位置), $"must be a lane index of at least 0, not {_开始锚点位置}"));
        // The road cannot be extended without at least one piece to choose from.
        TuningChecks.Names(problems, nameof(_List_所有道路_Prefab), _List_所有道路_Prefab, needsOne: true);
        // These lists may be empty, but a null list is reported, and so is a blank or non-plain
        // entry, under its index.
        TuningChecks.Names(problems, nameof(_List_Enemy_Prefab), _List_Enemy_Prefab, needsOne: false);
        TuningChecks.Names(problems, nameof(_List_C_蹊跷_Prefab), _List_C_蹊跷_Prefab, needsOne: false);
        TuningChecks.Names(problems, nameof(_List_扭曲材质), _List_扭曲材质, needsOne: false);
        // PlainName lets null or empty text pass, unlike Name, so this field may be left unset.
        TuningChecks.PlainName(problems, nameof(_圆形迷雾), _圆形迷雾);
        // Equal ends pass: (3, 5) and (0, 0) are accepted, while (5, 3) is reported because X
        // exceeds Y.
        TuningChecks.Range(problems, nameof(_蹊跷生成间隔), _蹊跷生成间隔, 0f);
        // Crossed limits are allowed: the run lets the minimum win.
        if (_扭曲速度和运动速度比最大 < _扭曲速度和运动速度比最小)
            Log.Warning($"SOData_MapManager.json: field '{nameof(_扭曲速度和运动速度比最大)}': {_扭曲速度和运动速度比最大} is below {nameof(_扭曲速度和运动速度比最小)} ({_扭曲速度和运动速度比最小}); the bend rate stays at the minimum.");
        TuningChecks.Positive(problems, nameof(_扭曲速度和运动速度比参数), _扭曲速度和运动速度比参数);
        // The comparisons are negated so that NaN is reported too, since a comparison with NaN is
        // false. A pair of 1 and 5 passes; 6 and 5, or -1 and 5, is reported under the Max field.
        if (!(_扭曲变换时间X_Max >= _扭曲变换时间X_Min) || !(_扭曲变换时间X_Min >= 0))
            problems.Add((nameof(_扭曲变换时间X_Max), "must be at least _扭曲变换时间X_Min, which must be at least 0"));
        // Same rule as for the X pair, with equal limits allowed.
        if (!(_扭曲变换时间Y_Max >= _扭曲变换时间Y_Min) || !(_扭曲变换时间Y_Min >= 0))
            problems.Add((nameof(_扭曲变换时间Y_Max), "must be at least _扭曲变换时间Y_Min, which must be at least 0"));
    }
}
