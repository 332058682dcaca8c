/*
 * Runs template files through the real loader: a test writes JSON under a temporary content root,
 * loads it by file name through the runtime's resources, then inspects the built objects or the
 * logged error. The constructor prepares the folder, the content root and one animator controller
 * that the sample files refer to. Files that refer to each other must all be written before the
 * first of them is loaded. The two tests on shipped templates leave that root alone and load
 * through a second WorldFixture with its own content root.
 */
using System.Numerics;
using Inkstone.Animation;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Particles;
using Inkstone.Physics;
using Inkstone.Rendering;
using Jianghu.Game.enemies;
using Jianghu.Game.framework;
using Jianghu.Game.world;

namespace Jianghu.Game.Tests.world;

/// <summary>Template files: what a good one builds, what a variant inherits, and how a bad one is reported and left out.</summary>
public sealed class TemplateFileTests : IDisposable
{
    private readonly WorldFixture _w = new();
    /// <summary>
    /// xUnit makes an instance for each case, and the new GUID gives each its own folder, so cases
    /// reuse names such as 试_错 without meeting each other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "jianghu-template-tests", Guid.NewGuid().ToString("N"));

    public TemplateFileTests()
    {
        // Write does not create folders, so this one has to exist before the first file is
        // written.
        Directory.CreateDirectory(Path.Combine(_root, TemplateLoader.Folder));
        _w.Runtime.Resources.ContentRoot = _root;
        // The Guard sample names this controller in its Animator's Controller field, and a name
        // that resolves to nothing is an error that leaves the template out.
        _w.Runtime.Resources.Register("测试_跑", new AnimatorController("测试_跑"));
        TemplateLoader.Install(_w.Runtime);
    }

    /// <summary>
    /// The world is disposed before its content root is deleted from under it.
    /// </summary>
    public void Dispose()
    {
        _w.Dispose();
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// The file name without its extension is the name the template is loaded by. Write a file
    /// before its name is first loaded, since a failed load is remembered.
    /// </summary>
    private void Write(string name, string json) => File.WriteAllText(Path.Combine(_root, TemplateLoader.Folder, name + ".json"), json);

    /// <summary>
    /// The ragdoll that Guard refers to as 试_倒, so a test that writes Guard writes this too. Its
    /// main component sits on the root, while the body and collider sit on a child with a layer of
    /// its own.
    /// </summary>
    private const string Fallen = """
        { "main": "C_布娃娃", "objects": [{ "name": "身", "layer": "Ragdoll",
            "components": [{ "type": "Rigidbody", "fields": { "Mass": 20, "IsKinematic": true } }, { "type": "BoxCollider", "fields": { "Size": [0.4, 1, 0.3] } }] }],
          "components": [{ "type": "C_布娃娃", "fields": { "_最长存在时间": 2.5 } }] }
        """;

    /// <summary>
    /// Shows the ways a field can point at something: a path from the root to a child (模型), a path
    /// to a child whose component is wanted (模型/人), the name of a registered resource (测试_跑) and
    /// another template by name (试_倒).
    /// </summary>
    private const string Guard = """
        // Comments are allowed, as in the other content files.
        {
          "main": "Enemy_领跑",
          "layer": "Enemy",
          "components": [
            { "type": "Rigidbody", "fields": { "Mass": 60, "FreezeRotation": true } },
            { "type": "CapsuleCollider", "fields": { "Radius": 0.35, "Height": 1.8, "Center": [0, 0.9, 0] } },
            { "type": "C_伤害检测", "fields": { "_检测层级": "Player", "_伤害": 2 } },
            { "type": "Enemy_领跑", "fields": { "_移动速度": 6, "_Tsf_模型根节点": "模型", "_Ani": "模型/人", "_布娃娃_Prefab": { "template": "试_倒" } } }
          ],
          "objects": [
            { "name": "模型", "rotation": [0, 180, 0], "scale": [1.25, 1.25, 1.25], "objects": [
              { "name": "人", "components": [{ "type": "Animator", "fields": { "Controller": "测试_跑" } }],
                "mesh": "试_人", "draw": [
                  { "shape": "Box", "at": [0, 1, 0], "size": [0.4, 0.6, 0.2], "color": "Crimson" },
                  { "shape": "Sphere", "at": [0, 1.5, 0], "size": [0.25, 0.25, 0.25], "color": "Skin" }] },
              { "name": "光", "active": false, "components": [{ "type": "ParticleSystem", "fields": {
                  "SharedMaterial": { "name": "试_光", "shader": "Particle", "mode": "Additive", "color": "Gold" }, "RateOverTime": 6 } }] }
            ] }
          ]
        }
        """;

    [Fact]
    public void A_file_builds_its_objects_components_values_references_and_meshes()
    {
        Write("试_倒", Fallen);
        Write("试_卫", Guard);
        // Loading by a base type returns the component named as main, here an Enemy_领跑, and the
        // rest of the template is reached through it.
        var e = _w.Runtime.Resources.Load<Enemy_Base>("试_卫")!;
        Assert.IsType<Enemy_领跑>(e);
        Assert.Equal("试_卫", e.SceneObject.Name);
        Assert.Equal(GameLayers.Enemy, e.SceneObject.Layer);
        Assert.Equal(60f, e.GetComponent<Rigidbody>()!.Mass);
        Assert.True(e.GetComponent<Rigidbody>()!.FreezeRotation);
        Assert.Equal(new Vector3(0, 0.9f, 0), e.GetComponent<CapsuleCollider>()!.Center);
        Assert.Equal(6f, e._移动速度);
        // The file gives the layer by name, and the loader turns "Player" into the value held in
        // GameLayers.
        Assert.Equal((GameLayers.Player, 2), (e.GetComponent<Jianghu.Game.combat.C_伤害检测>()!._检测层级, e.GetComponent<Jianghu.Game.combat.C_伤害检测>()!._伤害));

        var model = e.Transform.Find("模型")!;
        Assert.Same(model, e._Tsf_模型根节点);
        Assert.Equal(new Vector3(1.25f), model.LocalScale);
        // A turn of 180 about Y sends +Z to -Z. Float sine and cosine leave a tiny remainder, so
        // the distance is bounded instead of asking for equality.
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, model.LocalRotation), -Vector3.UnitZ) < 1e-5f);
        Assert.Same(_w.Runtime.Resources.Load<AnimatorController>("测试_跑"), e._Ani!.Controller);
        // The path 模型/人 names an object, but the field wants an Animator, so the loader has to
        // take that component from the object found there.
        Assert.Same(model.Find("人")!.SceneObject, e._Ani.SceneObject);
        // Another template by name: the ragdoll file, loaded once and shared.
        Assert.Same(_w.Runtime.Resources.Load<C_布娃娃>("试_倒"), e._布娃娃_Prefab);
        Assert.Equal(2.5f, e._布娃娃_Prefab!._最长存在时间);
        Assert.Equal(GameLayers.Ragdoll, e._布娃娃_Prefab.Transform.Find("身")!.SceneObject.Layer);

        var body = model.Find("人")!.SceneObject.GetComponent<MeshRenderer>()!;
        // The file gives this drawing no material, so it must get the shared Building one, the
        // same instance and not a copy.
        Assert.Same(_w.Runtime.Resources.Load<Material>(WorldMaterials.Building), body.SharedMaterial);
        // Colour names in a draw list end up as vertex colours, compared with a small tolerance.
        Assert.Contains(body.Mesh!.Colors!, c => Vector4.Distance(c, Palette.Get("Crimson")) < 1e-4f);
        var glow = model.Find("光")!.SceneObject;
        // An inactive object is still built in full: its particle system and material are checked
        // below.
        Assert.False(glow.ActiveSelf);
        var ps = glow.GetComponent<ParticleSystem>()!;
        Assert.Equal(6f, ps.RateOverTime);
        // A material written inside a field is built from its own name, mode and colour, with no
        // registered resource behind it.
        Assert.Equal(("试_光", RenderMode.Additive, Palette.Get("Gold")), (ps.SharedMaterial!.Name, ps.SharedMaterial.RenderMode, ps.SharedMaterial.Color));
    }

    [Fact]
    public void A_variant_states_only_what_differs_from_the_file_it_inherits()
    {
        Write("试_倒", Fallen);
        Write("试_卫", Guard);
        // Entries are matched with the inherited ones, components by type and objects by name. A
        // match changes only the fields it states, "remove" drops it, and an entry with no match
        // is added, as 弓 is. Enemy_远程 is a new component here, so it states its own path to 模型.
        Write("试_射", """
            {
              "inherits": "试_卫",
              "recolor": { "Crimson": "Teal" },
              "main": "Enemy_远程",
              "components": [
                { "type": "Enemy_领跑", "remove": true },
                { "type": "Enemy_远程", "fields": { "_下一次发射时间Min": 2.5, "_Tsf_模型根节点": "模型" } },
                { "type": "Rigidbody", "fields": { "Mass": 50 } }
              ],
              "objects": [
                { "name": "模型", "objects": [{ "name": "人", "mesh": "试_人_射" }, { "name": "光", "remove": true }, { "name": "弓", "at": [0, 1, 0.3] }] }
              ]
            }
            """);
        // The variant is loaded before the file it inherits, so a recolour that leaked into the
        // inherited data would show up in the guard's mesh at the end.
        var archer = Assert.IsType<Enemy_远程>(_w.Runtime.Resources.Load<Enemy_Base>("试_射"));
        var guard = Assert.IsType<Enemy_领跑>(_w.Runtime.Resources.Load<Enemy_Base>("试_卫"));
        Assert.Null(archer.GetComponent<Enemy_领跑>());
        Assert.Equal(2.5f, archer._下一次发射时间Min);
        // A changed field keeps the inherited component's others, and its place among them.
        var rb = archer.GetComponent<Rigidbody>()!;
        // Mass goes from the inherited 60 to 50, while FreezeRotation, which the variant does not
        // mention, stays true.
        Assert.Equal((50f, true), (rb.Mass, rb.FreezeRotation));
        Assert.Equal(0.35f, archer.GetComponent<CapsuleCollider>()!.Radius);
        var model = archer.Transform.Find("模型")!;
        // The variant names 模型 only to reach its children, so the inherited scale must survive.
        Assert.Equal(new Vector3(1.25f), model.LocalScale);
        Assert.Null(model.Find("光"));
        Assert.Equal(new Vector3(0, 1, 0.3f), model.Find("弓")!.LocalPosition);
        // The inherited drawing in the variant's colours; the file it inherits keeps its own.
        var mesh = model.Find("人")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        // The variant gives 人 a new mesh name and no draw list, so the shapes are inherited and
        // "recolor" turns their Crimson into Teal.
        Assert.Contains(mesh.Colors!, c => Vector4.Distance(c, Palette.Get("Teal")) < 1e-4f);
        Assert.DoesNotContain(mesh.Colors!, c => Vector4.Distance(c, Palette.Get("Crimson")) < 1e-4f);
        var own = guard.Transform.Find("模型/人")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Contains(own.Colors!, c => Vector4.Distance(c, Palette.Get("Crimson")) < 1e-4f);
    }

    [Fact]
    public void Built_meshes_and_the_files_own_materials_are_shared_where_they_are_the_same()
    {
        // The four objects pair up on purpose: 甲 and 乙 share a material but not a mesh, 乙 and 丙
        // share a mesh but not a material, and 丁 covers a mesh with a name of its own.
        Write("试_光", """
            { "objects": [
              { "name": "甲", "scale": [0.2, 0.2, 1], "built": { "mesh": "Box", "material": { "name": "光", "shader": "Unlit", "mode": "Additive", "color": "Gold" } } },
              { "name": "乙", "built": { "mesh": "Cone", "radius": 0.1, "height": 0.4, "sides": 6, "material": { "name": "光", "shader": "Unlit", "mode": "Additive", "color": "Gold" } } },
              { "name": "丙", "built": { "mesh": "Cone", "radius": 0.1, "height": 0.4, "sides": 6, "material": "M_扭曲_建筑" } },
              { "name": "丁", "built": { "mesh": "Arc", "name": "试_弧", "radius": 1.7, "width": 0.4, "from": 70, "to": -110, "material": "M_扭曲_建筑" } } ] }
            """);
        var t = _w.Runtime.Resources.Load<SceneObject>("试_光")!;
        MeshRenderer R(string n) => t.Transform.Find(n)!.SceneObject.GetComponent<MeshRenderer>()!;
        // A built Box is the common unit box, and its size comes from the object's scale, here 0.2
        // by 0.2 by 1.
        Assert.Same(Meshes.UnitBox, R("甲").Mesh);
        // Both write out the same inline material, and equal settings under one name must give one
        // instance. The same name with other settings is an error, as the bad-file cases show.
        Assert.Same(R("甲").SharedMaterial, R("乙").SharedMaterial);
        Assert.Equal((Shader.Unlit, RenderMode.Additive, Palette.Get("Gold")), (R("甲").SharedMaterial!.Shader, R("甲").SharedMaterial!.RenderMode, R("甲").SharedMaterial!.Color));
        // Equal radius, height and sides give one cone, whatever material each object uses.
        Assert.Same(R("乙").Mesh, R("丙").Mesh);
        Assert.Same(_w.Runtime.Resources.Load<Material>(WorldMaterials.Building), R("丙").SharedMaterial);
        Assert.Equal("试_弧", R("丁").Mesh!.Name);
        // The arc sweeps 180, from 70 down to -110, and must come out with 50 vertices.
        Assert.Equal(2 * 25, R("丁").Mesh!.Vertices.Length);
    }

    [Fact]
    public void Objects_naming_one_mesh_share_it_only_when_they_draw_the_same()
    {
        // All three name the mesh 试_同, and 丙 differs in colour alone. Sharing by name only would
        // draw it in Stone.
        Write("试_二", """
            { "objects": [
              { "name": "甲", "mesh": "试_同", "draw": [{ "shape": "Box", "at": [0, 0, 0], "size": [1, 1, 1], "color": "Stone" }] },
              { "name": "乙", "mesh": "试_同", "draw": [{ "shape": "Box", "at": [0, 0, 0], "size": [1, 1, 1], "color": "Stone" }] },
              { "name": "丙", "mesh": "试_同", "draw": [{ "shape": "Box", "at": [0, 0, 0], "size": [1, 1, 1], "color": "Teal" }] } ] }
            """);
        var t = _w.Runtime.Resources.Load<SceneObject>("试_二")!;
        Mesh MeshOf(string n) => t.Transform.Find(n)!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Same(MeshOf("甲"), MeshOf("乙"));
        Assert.NotSame(MeshOf("甲"), MeshOf("丙"));
        Assert.Contains(MeshOf("丙").Colors!, c => Vector4.Distance(c, Palette.Get("Teal")) < 1e-4f);
    }

    [Fact]
    public void Every_shipped_template_file_loads()
    {
        using var shipped = new WorldFixture();
        // Both Build calls come before any load, so what they set up in the runtime is there when
        // the files are read.
        EnemyTemplates.Build(shipped.Runtime);
        quests.QuestTemplates.Build(shipped.Runtime);
        var names = shipped.Runtime.Resources.NamesIn(TemplateLoader.Folder);
        // Without this an empty or misplaced folder would pass, as the loop would have nothing to
        // check.
        Assert.NotEmpty(names);
        foreach (var name in names)
            Assert.True(shipped.Runtime.Resources.Load<object>(name) is not null, name);
        // Catches an error that is logged although every load returned something.
        Assert.DoesNotContain(shipped.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Every_animated_node_of_a_shipped_template_is_in_its_file()
    {
        // A node renamed or dropped in a file would leave its controller moving nothing, silently.
        using var shipped = new WorldFixture();
        EnemyTemplates.Build(shipped.Runtime);
        Jianghu.Game.combat.CombatLibrary.Install(shipped.Runtime);
        var animated = 0;
        foreach (var name in shipped.Runtime.Resources.NamesIn(TemplateLoader.Folder))
        {
            var asset = shipped.Runtime.Resources.Load<object>(name);
            // A template loads as its main component when it names one and as a SceneObject
            // otherwise, so both are brought back to the root object. A file that failed to load
            // throws here and ends the test.
            var root = asset as SceneObject ?? ((Component)asset!).SceneObject;
            var animators = new List<Animator>();
            // Inactive objects are included, so an animator on a part that starts hidden is
            // checked too.
            root.GetComponentsInChildren(animators, includeInactive: true);
            foreach (var a in animators)
            {
                foreach (var layer in a.Controller!.Layers)
                {
                    foreach (var state in layer.States)
                    {
                        // A blend tree contributes the clip of each child, a plain clip only
                        // itself, and a state with any other motion or none contributes nothing.
                        var clips = state.Motion is BlendTree tree ? tree.Children.Select(c => c.Clip) : state.Motion is AnimationClip clip ? [clip] : [];
                        foreach (var track in clips.SelectMany(c => c.Tracks))
                        {
                            // Track paths start at the animator's own object and not at the
                            // template's root, so the search does too.
                            Assert.True(a.Transform.Find(track.Path) is not null, $"{name}: {a.Controller.Name} moves \"{track.Path}\", which the file does not hold");
                            // Counts tracks, not nodes: a node moved by two clips counts twice.
                            // The total shows that the nested loops really reached some animation.
                            animated++;
                        }
                    }
                }
            }
        }
        // The enemies' and the dragon's tracks at least.
        Assert.True(animated > 40, $"{animated} tracks");
    }

    /// <summary>
    /// Each row is the text of one bad file and the field path its error must contain. List entries
    /// are given by position, as in objects[0].built.height for a cone without a height, but a
    /// variant's entry that matches nothing is given by name, as in objects.没有. A fault that shows
    /// only after inheriting is reported where it lands: the misspelt recolour target Stne is
    /// reported at objects[0].draw[0].color, in the inherited drawing.
    /// </summary>
    [Theory]
    [InlineData("""{ "layer": "Enemy", "layer": "Quest" }""", "layer")]
    [InlineData("""{ "components": [{ "type": "Rigidbody", "fields": { "Mass": 1, "Mass": 2 } }] }""", "Mass")]
    [InlineData("""{ "objects": [{ "name": "a", "at": [0, 1e26, 0] }] }""", "objects[0].at")]
    [InlineData("""{ "components": [{ "type": "CapsuleCollider", "fields": { "Center": [0, 20000, 0] } }] }""", "components[0].fields.Center")]
    [InlineData("""{ "objects": [{ "name": "a" }, { "name": "a" }] }""", "objects[1].name")]
    [InlineData("""{ "name": "别名" }""", "name")]
    [InlineData("""{ "lyer": "Enemy" }""", "lyer")]
    [InlineData("""{ "layer": "Enemi" }""", "layer")]
    [InlineData("""{ "main": "C_没有" }""", "main")]
    [InlineData("""{ "main": "C_障碍" }""", "main")]
    [InlineData("""{ "objects": [{ "name": "a", "draw": [{ "shape": "Box", "at": [0, 0, 0], "size": [1, 1, 1], "color": "Stone" }] }] }""", "objects[0].mesh")]
    [InlineData("""{ "objects": [{ "name": "a", "mesh": "m", "draw": [{ "shape": "Box", "at": [0, 0, 0], "size": [1, 1, 1], "color": "Stne" }] }] }""", "objects[0].draw[0].color")]
    [InlineData("""{ "components": [{ "type": "Rigidbody", "fields": { "Mass": "重" } }] }""", "components[0].fields.Mass")]
    [InlineData("""{ "components": [{ "type": "Rigidbody", "fields": { "Velocity": [0, 1, 0] } }] }""", "components[0].fields.Velocity")]
    [InlineData("""{ "components": [{ "type": "CapsuleCollider", "fields": { "Center": [0, 1] } }] }""", "components[0].fields.Center")]
    [InlineData("""{ "components": [{ "type": "Animator", "fields": { "Controller": "没有的" } }] }""", "components[0].fields.Controller")]
    [InlineData("""{ "components": [{ "type": "ParticleSystem", "fields": { "SharedMaterial": { "name": "光", "shader": "Glass" } } }] }""", "components[0].fields.SharedMaterial")]
    [InlineData("""{ "components": [{ "type": "Enemy_领跑", "fields": { "_Tsf_模型根节点": "没有" } }] }""", "components[0].fields._Tsf_模型根节点")]
    [InlineData("""{ "components": [{ "type": "Enemy_领跑", "fields": { "_布娃娃_Prefab": { "template": "试_无" } } }] }""", "components[0].fields._布娃娃_Prefab")]
    [InlineData("""{ "objects": [{ "name": "a", "built": { "mesh": "Torus", "material": "M_扭曲_建筑" } }] }""", "objects[0].built.mesh")]
    [InlineData("""{ "objects": [{ "name": "a", "built": { "mesh": "Cone", "radius": 0.5, "material": "M_扭曲_建筑" } }] }""", "objects[0].built.height")]
    [InlineData("""{ "objects": [{ "name": "a", "built": { "mesh": "Box", "radius": 0.5, "material": "M_扭曲_建筑" } }] }""", "objects[0].built.radius")]
    [InlineData("""{ "objects": [{ "name": "a", "built": { "mesh": "Sphere", "radius": 0.5, "sides": 2, "material": "M_扭曲_建筑" } }] }""", "objects[0].built.sides")]
    [InlineData("""{ "objects": [{ "name": "a", "built": { "mesh": "Ring", "name": "环", "inner": -1, "material": "M_扭曲_建筑" } }] }""", "objects[0].built.inner")]
    [InlineData("""{ "objects": [{ "name": "a", "built": { "mesh": "Box" } }] }""", "objects[0].built.material")]
    [InlineData("""{ "objects": [{ "name": "a", "built": { "mesh": "Box", "material": "M_没有" } }] }""", "objects[0].built.material")]
    [InlineData("""{ "objects": [{ "name": "a", "built": { "mesh": "Box", "material": { "name": "光", "shader": "Glass" } } }] }""", "objects[0].built.material")]
    [InlineData("""{ "objects": [{ "name": "a", "mesh": "m", "draw": [{ "shape": "Box", "at": [0, 0, 0], "size": [1, 1, 1], "color": "Stone" }], "built": { "mesh": "Box", "material": "M_扭曲_建筑" } }] }""", "objects[0].built")]
    [InlineData("""{ "objects": [{ "name": "a", "built": { "mesh": "Box", "material": { "name": "光", "color": "Stone" } } }, { "name": "b", "built": { "mesh": "Box", "material": { "name": "光", "color": "Teal" } } }] }""", "objects[1].built.material")]
    [InlineData("""{ "components": [{ "type": "C_伤害检测", "fields": { "_检测层级": "Enemi" } }] }""", "components[0].fields._检测层级")]
    [InlineData("""{ "inherits": "试_无" }""", "inherits")]
    [InlineData("""{ "inherits": "试_坏" }""", "inherits")]
    [InlineData("""{ "recolor": { "Crimson": "Teal" } }""", "recolor")]
    [InlineData("""{ "inherits": "试_基", "objects": [{ "name": "没有", "remove": true }] }""", "objects.没有")]
    [InlineData("""{ "inherits": "试_基", "objects": [{ "at": [0, 0, 0] }] }""", "objects")]
    [InlineData("""{ "inherits": "试_基", "recolor": { "Stone": "Stne" } }""", "objects[0].draw[0].color")]
    public void A_bad_file_is_one_error_naming_the_file_and_the_field_and_the_template_is_left_out(string json, string field)
    {
        // A good file for the rows that inherit 试_基.
        Write("试_基", """{ "objects": [{ "name": "a", "mesh": "m", "draw": [{ "shape": "Box", "at": [0, 0, 0], "size": [1, 1, 1], "color": "Stone" }] }] }""");
        // These two inherit each other, so the row that inherits 试_坏 shows that a circle ends in
        // an error and not in endless recursion.
        Write("试_坏", """{ "inherits": "试_坏2" }""");
        Write("试_坏2", """{ "inherits": "试_坏" }""");
        Write("试_错", json);
        // The base loads by itself, so an error in a row that inherits it comes from that row's
        // own text.
        Assert.NotNull(_w.Runtime.Resources.Load<SceneObject>("试_基"));

        Assert.Null(_w.Runtime.Resources.Load<object>("试_错"));
        // Only errors that mention 试_错 are counted, so lines about other files do not matter, but
        // a second error about this one fails the test.
        var error = Assert.Single(_w.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("试_错", StringComparison.Ordinal)).Message;
        // The path is relative to the content root and uses the platform's separator. The text
        // stops after the opening quote because the field differs from row to row and is checked
        // next.
        Assert.Contains($"Failed to load resource \"试_错\": templates{Path.DirectorySeparatorChar}试_错.json: field '", error, StringComparison.Ordinal);
        Assert.Contains(field, error, StringComparison.Ordinal);
        // Asked again, the template stays out without a second line.
        Assert.Null(_w.Runtime.Resources.Load<object>("试_错"));
        // The count is still one, so the failure is remembered and a caller that asks repeatedly
        // does not fill the log.
        Assert.Single(_w.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("试_错", StringComparison.Ordinal));
    }
}
