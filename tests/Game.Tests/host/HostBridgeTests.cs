/*
 * Tests the messages between the game's bridge components and the host, with a recording activity
 * in the host's place. Enabling a component sends a registration naming an object and a callback
 * method; the host answers by that pair of names. HostCallbacks.Deliver acts at once, while Post
 * takes effect during a later Step, so tests that post have to step before they assert. The
 * current activity is static and is put back in Dispose.
 */
using Inkstone.Cameras;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Inkstone.Platform;
using Inkstone.UI;
using Jianghu.Game.host;
using UiText = Inkstone.UI.Text;

namespace Jianghu.Game.Tests.host;

public sealed class HostBridgeTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly HostFakes.RecordingActivity _activity = new();
    private readonly IHostActivity? _saved = HostPlayer.CurrentActivity;

    public HostBridgeTests()
    {
        HostPlayer.CurrentActivity = _activity;
        _host.Runtime.GetSystem<HostCallbackSystem>();
    }

    public void Dispose()
    {
        HostPlayer.CurrentActivity = _saved;
        _host.Dispose();
    }

    /// <summary>
    /// Builds the object switched off and adds T last, so nothing registers until the test enables
    /// it, and by then its button and text are in place.
    /// </summary>
    private static SceneObject Piece<T>(string name, bool button = true, bool text = false)
        where T : Component, new()
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        if (button)
            o.AddComponent<Button>();
        if (text)
            o.AddComponent<UiText>();
        o.AddComponent<T>();
        return o;
    }

    [Fact]
    public void Without_a_host_or_with_a_broken_one_every_call_goes_quietly()
    {
        // Two kinds of failure are covered: no activity at all, and one that throws on calls. Both
        // must look the same to the game.
        foreach (IHostActivity? host in new IHostActivity?[] { null, new HostFakes.RecordingActivity { Throw = true } })
        {
            HostPlayer.CurrentActivity = host;
            using var log = new LogCapture();
            var ran = 0;
            ADSS.Ins.rewardCallback = () => ran++;

            ADSS.Ins.ShowRewardVideoAd();
            ADSS.Ins.ShowCustomAd();
            ADSS.Ins.StartGame();
            ADSS.Ins.CleanPackageData();
            Piece<PolicyManager>("policy").SetActive(true);
            Piece<EmailManager>("mail", text: true).SetActive(true);
            new SceneObject("events").AddComponent<ZeltoEventByAnd>();
            _host.Step(3);

            // A reward must not be paid when no host answered, and no failed call may log above
            // Info.
            Assert.Equal(0, ran);
            Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        }
    }

    [Fact]
    public void Each_piece_registers_with_the_host_every_time_it_is_enabled()
    {
        var pieces = new[]
        {
            Piece<GameName>("名字", button: false, text: true),
            Piece<EmailManager>("邮箱"),
            Piece<HWZhuXiao>("注销"),
            Piece<MoreGameManager>("更多"),
            Piece<PolicyManager>("隐私"),
            Piece<PlayerSele>("模型", button: false),
        };
        foreach (var p in pieces)
            p.SetActive(true);
        // Switching the policy piece off and on accounts for the seventh, repeated SetPolicy
        // entry.
        pieces[4].SetActive(false);
        pieces[4].SetActive(true);

        // Calls are compared in order, with their arguments. GameName registers setEmail as its
        // callback, the same method name as EmailManager, so the object name tells them apart.
        // PlayerSele registers a fixed object name, not the 模型 it was given here.
        Assert.Equal(
        [
            "SetGameName(名字,setEmail,-1)",
            "SetEmail(邮箱,setEmail,-1)",
            "SetZhuXiao(注销,setZhuXiao,-1)",
            "SetMoreGame(更多,setMoreGame,-1)",
            "SetPolicy(隐私,setPolicy,-1)",
            "SetPlayerModel(角色选择物体,角色选择,-1)",
            "SetPolicy(隐私,setPolicy,-1)",
        ], _activity.Calls);
    }

    [Theory]
    [InlineData(typeof(HWZhuXiao), "CleanPackageData")]
    [InlineData(typeof(MoreGameManager), "MoreGame")]
    [InlineData(typeof(PolicyManager), "Policy")]
    public void Buttons_get_their_click_once_however_often_they_are_enabled(Type kind, string hostMethod)
    {
        var o = new SceneObject("btn");
        o.SetActive(false);
        var button = o.AddComponent<Button>();
        o.AddComponent(kind);
        // Three on-off rounds and the final switch-on make four enables, yet one click handler may
        // remain.
        for (var i = 0; i < 3; i++)
        {
            o.SetActive(true);
            o.SetActive(false);
        }
        o.SetActive(true);
        // Drops the registrations from those enables, leaving only what the click sends.
        _activity.Calls.Clear();

        button.Click();

        Assert.Equal(1, button.OnClick.Count);
        Assert.Equal([hostMethod], _activity.Calls);
    }

    [Fact]
    public void A_copy_of_a_live_button_piece_hooks_up_its_own_button()
    {
        var original = new SceneObject("隐私");
        original.AddComponent<Button>();
        original.AddComponent<PolicyManager>();

        // The original has already hooked up its button when it is copied. The copy must neither
        // inherit a second handler nor think its own button is done.
        var copy = SceneObject.Instantiate(original);
        _activity.Calls.Clear();
        copy.GetComponent<Button>()!.Click();

        Assert.Equal(1, copy.GetComponent<Button>()!.OnClick.Count);
        Assert.Equal(["Policy"], _activity.Calls);
    }

    [Theory]
    [InlineData("-1", false)]
    [InlineData("1", true)]
    [InlineData("", true)]
    [InlineData("-1 ", true)]
    public void The_host_hides_a_button_with_minus_one_and_nothing_else(string answer, bool visible)
    {
        foreach (var (kind, method) in new[] { (typeof(PolicyManager), "setPolicy"), (typeof(MoreGameManager), "setMoreGame"), (typeof(HWZhuXiao), "setZhuXiao") })
        {
            // The method is part of the name, so each posted answer finds the object of its own
            // round.
            var o = new SceneObject("按钮" + method);
            o.AddComponent<Button>();
            o.AddComponent(kind);
            using var log = new LogCapture();

            HostCallbacks.Post(o.Name, method, answer);
            _host.Step();

            Assert.Equal(visible, o.ActiveSelf);
            Assert.Equal(visible ? 0 : 1, log.Count("隐藏" + o.Name));
        }
    }

    [Fact]
    public void Labels_take_the_host_text_and_the_mail_address_gets_our_domain()
    {
        var name = Piece<GameName>("名字", button: false, text: true);
        name.SetActive(true);
        var mail = new SceneObject("邮箱");
        mail.SetActive(false);
        // The image gives the button a graphic to tint, which the TargetGraphic check below
        // depends on.
        mail.AddComponent<Image>();
        var mailButton = mail.AddComponent<Button>();
        var mailText = new SceneObject("字").AddComponent<UiText>();
        // The text sits on a child, and is attached before EmailManager is added, so the component
        // has to search below its own object.
        mailText.Transform.SetParent(mail.Transform);
        mail.AddComponent<EmailManager>().mailDomain = "@mail.example";
        mail.SetActive(true);

        // Deliver calls the method straight away, so no Step is needed before the assertions.
        HostCallbacks.Deliver("名字", "setEmail", "江湖行");
        HostCallbacks.Deliver("邮箱", "setEmail", "kefu");

        Assert.Equal("江湖行", name.GetComponent<UiText>()!.Value);
        Assert.Equal("客服邮箱：kefu@mail.example", mailText.Value);
        Assert.False(mailButton.Enabled);
        Assert.Null(mailButton.TargetGraphic); // not greyed out as a disabled button would be

        HostCallbacks.Deliver("邮箱", "setEmail", "-1");
        Assert.False(mail.ActiveSelf);
    }

    [Theory]
    [InlineData(typeof(ZeltoEventByAndMgr), "ZeltoEventByAndMgr已就绪")]
    [InlineData(typeof(GameName), "游戏名字修改")]
    [InlineData(typeof(EmailManager), "邮箱检测器已就绪")]
    [InlineData(typeof(HWZhuXiao), "HWZhuXiao已就绪")]
    [InlineData(typeof(MoreGameManager), "更多精彩检测器已就绪")]
    [InlineData(typeof(PolicyManager), "隐私政策检测器已就绪")]
    public void A_piece_first_added_by_a_scene_tool_says_it_is_ready(Type kind, string ready)
    {
        // Kept switched off so that adding the component does not register, and the capture starts
        // afterwards to hold only what Reset logs.
        var o = new SceneObject("piece");
        o.SetActive(false);
        var piece = o.AddComponent(kind);
        using var log = new LogCapture();

        // Found by name, as the kinds are only known as Type values. GetMethod sees public methods
        // only, so Reset has to stay public and keep its name.
        kind.GetMethod("Reset")!.Invoke(piece, null);

        Assert.Equal([ready], log.Messages);
    }

    [Fact]
    public void A_label_added_before_its_text_finds_it_when_the_scene_tool_resets_it()
    {
        // The components are added before any text exists, so they have nothing to find at first;
        // only Reset can pick up the labels added later.
        var name = new SceneObject("名字");
        var game = name.AddComponent<GameName>();
        var label = name.AddComponent<UiText>();
        var mail = new SceneObject("邮箱");
        var email = mail.AddComponent<EmailManager>();
        var mailText = new SceneObject("字").AddComponent<UiText>();
        mailText.Transform.SetParent(mail.Transform);

        game.Reset();
        email.Reset();
        HostCallbacks.Deliver("名字", "setEmail", "江湖行");
        HostCallbacks.Deliver("邮箱", "setEmail", "kefu");

        Assert.Equal("江湖行", label.Value);
        // Only the start is compared, because this test sets no mail domain.
        Assert.StartsWith("客服邮箱：kefu", mailText.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void Host_events_fire_every_non_empty_list_on_minus_one_only()
    {
        var fired = new List<string>();
        var a = new SceneObject("a").AddComponent<ZeltoEventByAnd>();
        // Actions are added after the component has registered; the lists are read when the event
        // fires, not at registration.
        a.ue.Add(() => fired.Add("a1"));
        a.ue.Add(() => fired.Add("a2"));
        new SceneObject("empty").AddComponent<ZeltoEventByAnd>();
        var c = new SceneObject("c").AddComponent<ZeltoEventByAnd>();
        c.ue.Add(() => fired.Add("c"));
        var mgr = ZeltoEventByAndMgr.Ins;

        Assert.Equal("ZeltoEventByAndMgr", mgr.Name);
        // The manager registers when it is made, then once more for each event piece.
        Assert.Equal(4, _activity.Calls.Count(x => x == "SetZeltoEvent(ZeltoEventByAndMgr,zeltoSetZeltoEvent,-1)"));

        // Any other answer must leave isOk false and run nothing, so the later "-1" still finds
        // all actions waiting.
        mgr.zeltoSetZeltoEvent("0");
        Assert.False(mgr.isOk);
        Assert.Empty(fired);

        mgr.zeltoSetZeltoEvent("-1");
        Assert.True(mgr.isOk);
        // Pieces fire in the order they were created, and each list from its first action to its
        // last.
        Assert.Equal(["a1", "a2", "c"], fired);
    }

    [Theory]
    [InlineData("太乙", true, false, 10, 5)]
    [InlineData("燕云", false, true, 5, 10)]
    [InlineData("其他", true, true, 10, 10)]
    public void The_host_picks_the_character_model(string model, bool taiyi, bool yanyun, int p1, int p2)
    {
        var sele = new SceneObject(PlayerSele.ObjectName).AddComponent<PlayerSele>();
        var (a, b) = (new SceneObject("太乙"), new SceneObject("燕云"));
        var (c1, c2) = (new SceneObject("cam1").AddComponent<VirtualCamera>(), new SceneObject("cam2").AddComponent<VirtualCamera>());
        (sele.太乙, sele.燕云, sele.virtualCamera1, sele.virtualCamera2) = (a, b, c1, c2);

        HostCallbacks.Post(PlayerSele.ObjectName, "角色选择", model);
        _host.Step();

        Assert.Equal((taiyi, yanyun, p1, p2), (a.ActiveSelf, b.ActiveSelf, c1.Priority, c2.Priority));
    }

    [Fact]
    public void J_flips_the_models_and_the_live_camera()
    {
        var script = new ScriptedInput();
        _host.Runtime.InputSource = script;
        var sele = new SceneObject(PlayerSele.ObjectName).AddComponent<PlayerSele>();
        var (a, b) = (new SceneObject("太乙"), new SceneObject("燕云"));
        var (c1, c2) = (new SceneObject("cam1").AddComponent<VirtualCamera>(), new SceneObject("cam2").AddComponent<VirtualCamera>());
        (sele.太乙, sele.燕云, sele.virtualCamera1, sele.virtualCamera2) = (a, b, c1, c2);
        // Sets a known starting state, first model shown and first camera at 10, so that the flip
        // has something to reverse.
        sele.太乙上线();

        script.Press(_host.Runtime.Clock.FrameCount + 1, Inkstone.Inputs.Key.J);
        // One press over three frames must flip once; a second flip would bring the first model
        // back.
        _host.Step(3);

        Assert.Equal((false, true, 5, 10), (a.ActiveSelf, b.ActiveSelf, c1.Priority, c2.Priority));
    }

    [Fact]
    public void Find_or_create_prefers_a_scene_copy_and_otherwise_makes_a_lasting_one()
    {
        _host.Runtime.RegisterScene("One", static _ => { });
        _host.Runtime.RegisterScene("Two", static _ => { });
        _host.Runtime.LoadSceneNow("One");
        // Ins has to find a component placed in the scene even though its object does not bear the
        // name ADSS.
        var inScene = new SceneObject("bridge in scene").AddComponent<ADSS>();
        Assert.Same(inScene, ADSS.Ins);

        _host.Runtime.LoadSceneNow("Two");
        var made = ADSS.Ins;
        // The scene copy went with its scene, so Ins must not hand out the old reference.
        Assert.NotSame(inScene, made);
        // The name matters: the host addresses its callbacks to an object called ADSS.
        Assert.Equal("ADSS", made.Name);

        _host.Runtime.LoadSceneNow("One");
        // The scene "One" is registered with an empty builder, so the first copy does not return;
        // the created object has outlived the load.
        Assert.Same(made, ADSS.Ins);
        Assert.Same(AreaAdMgr.Ins, AreaAdMgr.Ins);
    }
}
