/*
 * Start runs one coroutine that tweens the horse from node to node, waiting out each leg before
 * starting the next.
 */
using System.Collections;
using System.Numerics;
using Inkstone.Animation;
using Inkstone.Core;
using Inkstone.Routines;
using Inkstone.Tweening;

namespace Jianghu.Game.combat;

/// <summary>Walks a horse along a path of nodes at random speeds, then plays the rider's death.</summary>
public sealed class C_测试马 : Component
{
    public Animator? _Ani_玩家;
    public Transform? _Tsf_马;
    public Transform[] _List_马_Path = [];
    public Vector2 _马速度 = new(40, 50);
    public Vector2 _马间隔 = new(0.1f, 0.3f);

    protected override void Start() => StartRoutine(Cor_马移动());

    public IEnumerator Cor_马移动()
    {
        _Ani_玩家?.SetBool("在地面上", true);
        var horse = _Tsf_马 ?? Transform;
        foreach (var node in _List_马_Path)
        {
            if (node is null)
                continue;
            // The floor keeps d / s finite when the range yields zero or less.
            var s = MathF.Max(Rand.Range(_马速度.X, _马速度.Y), 0.001f);
            var d = Vector3.Distance(horse.Position, node.Position);
            horse.DOMove(node.Position, d / s);
            // Distance 20 at speed 40 tweens for 0.5 s; a 0.2 s pause makes the wait 0.7 s, so
            // legs don't overlap.
            yield return new WaitForSeconds(d / s + Rand.Range(_马间隔.X, _马间隔.Y));
        }
        _Ani_玩家?.Play("死亡动画");
    }
}
