using System.Numerics;
using Inkstone.Animation;
using Inkstone.Cameras;
using Inkstone.Core;

namespace Jianghu.Review.gallery;

/// <summary>Every so often the hero strikes and the camera shakes, so both show in a short run.</summary>
public sealed class GalleryDirector : Component, IUpdate
{
    public float Interval = 1.6f;

    [NonSerialized]
    private float _next = 0.9f;

    public void Update()
    {
        if (Time.TimeSinceStart < _next)
            return;
        _next += Interval;
        GetComponent<Animator>()?.SetTrigger(HumanoidRig.AttackParameter);
        var source = SceneObject.FindFirst<ImpulseSource>();
        source?.GenerateImpulseWithVelocity(new Vector3(0.35f, -0.25f, 0f));
    }
}
