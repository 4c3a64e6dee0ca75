/*
 * Tests how containers bind, look up and inject objects, and how the app and scene containers
 * install themselves. Small nested types play the parts: Wallets is the service being bound, Needy
 * and Derived have fields to inject, CountingInit logs its Init calls, and WalletInstaller binds
 * from a scene behaviour. The last test works with process-wide container instances, so it resets
 * them at both ends, and the class belongs to the collection that runs without parallel tests.
 */
using Modules.Root.ContainerComponentModel;
using Troven.Engine;

namespace Troven.Game.Tests.Frame;

[Collection(GameProcessCollection.NAME)]
public class ContainerTests
{
    public sealed class Wallets
    {
    }

    /// <summary>
    /// Holds two fields of the same type, so a test can tell that the attribute, not the type,
    /// decides what is filled.
    /// </summary>
    public sealed class Needy
    {
        [Inject]
        public Wallets? Wallets;

        public Wallets? NotMarked;
    }

    public class BaseWithPrivate
    {
#pragma warning disable CS0649 // filled by reflection, or (being private to the base) deliberately not
        [Inject]
        private Wallets? _hidden;
#pragma warning restore CS0649

        [Inject]
        protected Wallets? Visible;

        public Wallets? Hidden => _hidden;
    }

    public sealed class Derived : BaseWithPrivate
    {
        public Wallets? Seen => Visible;
    }

    private sealed class CountingInit(List<string> log, string name) : IInitializable
    {
        public void Init() => log.Add(name);
    }

    [Fact]
    public void Bind_replaces_and_lookups_walk_the_chain_to_the_top()
    {
        var top = new Container();
        var middle = new Container(top);
        var bottom = new Container(middle);
        var w1 = new Wallets();
        var w2 = new Wallets();
        top.Bind(w1);
        top.Bind(w2);
        // The lookup starts two levels below the binding and gets w2, because a second Bind of the
        // same type replaces the first.
        Assert.Same(w2, bottom.Component<Wallets>());
        Assert.True(bottom.SafeGetComponent(out Wallets found));
        Assert.Same(w2, found);

        Assert.False(bottom.SafeGetComponent(out Needy missing));
        Assert.Null(missing);
        // Where SafeGetComponent answers false and null, Component throws. The message uses the
        // type's full name, hence the plus sign of a nested class.
        var e = Assert.Throws<InjectorException>(() => bottom.Component(typeof(Needy)));
        Assert.Equal("Troven.Game.Tests.Frame.ContainerTests+Needy is not at container", e.Message);
    }

    [Fact]
    public void Init_injects_bound_objects_then_calls_initializables_once()
    {
        var log = new List<string>();
        var c = new Container();
        var needy = new Needy();
        // Needy is bound before the Wallets it needs: fields are filled during Init, so this order
        // of Bind calls does no harm.
        c.Bind(needy);
        c.Bind(new Wallets());
        c.RegisterInitializable(new CountingInit(log, "first"));
        c.RegisterInitializable(new CountingInit(log, "second"));
        c.Init();
        Assert.NotNull(needy.Wallets);
        Assert.Null(needy.NotMarked);
        Assert.Equal(["first", "second"], log);
        c.Init();
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void A_missing_binding_during_init_stops_before_initializables()
    {
        var log = new List<string>();
        var c = new Container();
        c.Bind(new Needy());
        c.RegisterInitializable(new CountingInit(log, "x"));
        // Needy asks for Wallets, which nobody bound. Injection comes before the initializables,
        // so the log stays empty and the container does not count as initialized.
        Assert.Throws<InjectorException>(c.Init);
        Assert.Empty(log);
        Assert.False(c.IsInitialized);
    }

    [Fact]
    public void Reflect_sees_own_and_visible_inherited_fields_and_caches()
    {
        // Reflection on a derived type does not return the private fields of its base, so _hidden
        // is left out while the protected Visible is found. The Same checks below show that a
        // second call returns the same list object, for an empty result too.
        var fields = Reflector.Reflect(typeof(Derived));
        Assert.Equal(["Visible"], fields.Select(f => f.Name));
        Assert.Same(fields, Reflector.Reflect(typeof(Derived)));
        var none = Reflector.Reflect(typeof(Wallets));
        Assert.Empty(none);
        Assert.Same(none, Reflector.Reflect(typeof(Wallets)));
    }

    private sealed class WalletInstaller : AMonoInstaller
    {
        public Wallets Wallets = new();

        public override void Install(IContainer container) => container.Bind(Wallets);
    }

    [Fact]
    public void Scene_container_falls_back_to_the_app_container_and_bad_components_stop_installation()
    {
        AppContainer.ResetInstance();
        SceneContainer.ResetInstance();
        var rt = TestGame.CreateRuntime();
        WalletInstaller installer;
        AppContainer app;
        // Awake is held back until the block ends, so the installer is already in the list when
        // the container installs itself.
        using (rt.DeferAwake())
        {
            var appObject = new SceneObject("app", rt);
            installer = appObject.AddBehaviour<WalletInstaller>();
            app = appObject.AddBehaviour<AppContainer>();
            app.MonoInstallers.Add(installer);
        }
        Assert.Same(app, AppContainer.Instance);
        Assert.Same(rt.Scenes.PersistentScene, app.SceneObject.Scene);

        SceneContainer scene;
        using (rt.DeferAwake())
        {
            scene = new SceneObject("scene", rt).AddBehaviour<SceneContainer>();
        }
        // Nothing bound Wallets in the scene container, so this instance comes from the app
        // container.
        Assert.Same(installer.Wallets, scene.Component<Wallets>());
        Assert.Same(scene.SceneObject, scene.Component<SceneObject>());

        var bad = new SceneObject("bad", rt);
        // Inactive, so that adding the container does not wake it and the explicit Init below is
        // the call that throws.
        bad.SetActive(false);
        var broken = bad.AddBehaviour<MonoContainer>();
        broken.MonoComponents.Add(bad.AddBehaviour<WalletInstaller>());
        Assert.Throws<InvalidCastException>(() => broken.Init());
        Assert.False(broken.IsInstalled);
        AppContainer.ResetInstance();
        SceneContainer.ResetInstance();
    }
}
