/*
 * Runs the like panel from its first state to the stored like. Start reads the archive, wires the
 * buttons and shows the result; a press lights the seals and starts the clip, and the clip's end
 * event writes the like and refreshes the panel. Two flags steer this: had_dianzhan for a like
 * already given and on_anim for a clip under way. The clip that BuildController makes and the
 * state hash share one name, so the press finds its state.
 */
using System.Numerics;
using Inkstone.Animation;
using Inkstone.UI;
using Jianghu.Game.data;

namespace Jianghu.Game.ui;

/// <summary>The like panel: one press plays the triple-like animation; its end stores the like for good.</summary>
public sealed partial class UI_点赞 : UI_Base
{
    public const string AnimationState = "三连动画";
    public const float AnimationSeconds = 1.2f;

    private static readonly int AnimationHash = Animator.StringToHash(AnimationState);

    public Button? Close_btn;
    public Button? Dianzhan_btn;
    public Animator? an;
    public bool had_dianzhan;
    public bool on_anim;

    /// <summary>The line under the button: an invitation, or thanks once liked.</summary>
    public Text? _Text_状态;

    /// <summary>The three seals: grey until liked.</summary>
    public List<Image> _印章 = new();

    private static readonly Vector4 SealIdle = new(0.58f, 0.54f, 0.50f, 1f);
    private static readonly Vector4 SealLit = new(0.60f, 0.12f, 0.10f, 1f);

    protected override void Start()
    {
        had_dianzhan = ArchiveData_manager.Instance.Get_dianzhang();
        Close_btn?.OnClick.AddListener(Close_panel);
        Dianzhan_btn?.OnClick.AddListener(Dianzhang_action);
        ShowState();
    }

    /// <summary>
    /// Either flag turns the press away, so a second press during the 1.2 seconds cannot restart
    /// the clip. Nothing is stored yet: that waits for the end event.
    /// </summary>
    public void Dianzhang_action()
    {
        if (had_dianzhan || on_anim)
            return;
        UiSounds.Click();
        on_anim = true;
        Tint(SealLit);
        // Starts at time 0 with no blend, so the seals drop to scale zero at once instead of
        // shrinking into the first key.
        an?.CrossFadeInFixedTime(AnimationHash, 0f, 0, 0f);
    }

    /// <summary>The animation's end event.</summary>
    public void complite_anim()
    {
        had_dianzhan = true;
        on_anim = false;
        ArchiveData_manager.Instance.Set_dianzhang(true);
        ShowState();
    }

    public void Close_panel()
    {
        UiSounds.CustomAd();
        UiSounds.Click();
        F_可见性(false, false);
    }

    /// <summary>
    /// Derives text, button and seal colour from had_dianzhan alone, so it must run after each
    /// change of that flag.
    /// </summary>
    private void ShowState()
    {
        if (_Text_状态 != null)
            _Text_状态.Value = had_dianzhan ? "多谢少侠支持！" : "少侠若觉有趣，请点赞一番";
        if (Dianzhan_btn != null)
            Dianzhan_btn.Interactable = !had_dianzhan;
        Tint(had_dianzhan ? SealLit : SealIdle);
    }

    private void Tint(Vector4 color)
    {
        foreach (var seal in _印章)
            seal.Color = color;
    }

    /// <summary>Three seals (like, coin, favourite) stamp one after another; the last calls <see cref="complite_anim"/>.</summary>
    internal static AnimatorController BuildController(string[] sealPaths)
    {
        var clip = new AnimationClip(AnimationState, AnimationSeconds);
        for (var i = 0; i < sealPaths.Length; i++)
        {
            // Seals start at 0, 0.3 and 0.6 s; each overshoots to 1.35 after 0.18 s and settles at
            // 0.3 s. The last one rests from 0.9 s until the event at 1.2 s, so a fourth path
            // would leave no rest.
            var t0 = 0.3f * i;
            clip.Track(sealPaths[i]).SetScales(
                new Vector3Key(0f, Vector3.Zero),
                new Vector3Key(t0, Vector3.Zero),
                new Vector3Key(t0 + 0.18f, new Vector3(1.35f, 1.35f, 1f)),
                new Vector3Key(t0 + 0.3f, Vector3.One),
                new Vector3Key(AnimationSeconds, Vector3.One));
        }
        clip.AddEvent(AnimationSeconds, nameof(complite_anim));
        var controller = new AnimatorController("点赞");
        var layer = controller.BaseLayer;
        // The default state has no clip, so the stamping waits for the press.
        layer.DefaultState = layer.AddState("静止");
        layer.AddState(AnimationState, clip);
        return controller;
    }
}
