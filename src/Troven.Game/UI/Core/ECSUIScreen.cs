using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.UI;

namespace UICoreECS;

/// <summary>
/// The root behaviour of a screen. Shows and hides its object through two chains of switchers, fires
/// its show and hide events, and initialises its extensions once when the screen is created. At most
/// one switcher holds the chain lock; showing or hiding again stops it first, so a transition still
/// under way ends where it stands.
/// </summary>
public class ECSUIScreen : Behaviour
{
    private AUIEntity[] _extensions = [];
    private List<AScreenSwitcher> _showSwitchersChain = [];
    private List<AScreenSwitcher> _hideSwitchersChain = [];
    private UiEvent _onShow = new();
    private UiEvent _onHide = new();
    private AScreenSwitcher? _lock;
    private World? _world;

    public int ID { get; set; }

    public int Layer { get; set; }

    /// <summary>Extensions to initialise when the screen is created (authored).</summary>
    public AUIEntity[] Extensions
    {
        get => _extensions;
        set => _extensions = value ?? [];
    }

    public List<AScreenSwitcher> ShowSwitchersChain
    {
        get => _showSwitchersChain;
        set => _showSwitchersChain = value ?? [];
    }

    public List<AScreenSwitcher> HideSwitchersChain
    {
        get => _hideSwitchersChain;
        set => _hideSwitchersChain = value ?? [];
    }

    public UiEvent OnShow
    {
        get => _onShow;
        set => _onShow = value ?? new UiEvent();
    }

    public UiEvent OnHide
    {
        get => _onHide;
        set => _onHide = value ?? new UiEvent();
    }

    /// <summary>The switcher holding the chain lock, if any.</summary>
    public AScreenSwitcher? LockHolder => _lock;

    /// <summary>The world the screen was initialised with; null before.</summary>
    public World? World => _world;

    /// <summary>Prepares a freshly created screen; returns this screen.</summary>
    public virtual ECSUIScreen Init(World world, Entity entity, int id, int layer)
    {
        foreach (AScreenSwitcher s in _showSwitchersChain)
        {
            s.Init(this);
        }
        foreach (AScreenSwitcher s in _hideSwitchersChain)
        {
            s.Init(this);
        }
        _world = world;
        ID = id;
        Layer = layer;
        RectTransform rt = SceneObject.GetOrAddBehaviour<RectTransform>();
        rt.AnchorMin = new(0, 0);
        rt.AnchorMax = new(1, 1);
        rt.Pivot = new(0.5f, 0.5f);
        // A screen fills the UI root whatever size its template was drawn at.
        rt.AnchoredPosition = default;
        rt.SizeDelta = default;
        foreach (AUIEntity extension in _extensions)
        {
            extension.Init(world, entity);
        }
        return this;
    }

    public virtual void Show()
    {
        Enable();
        _onShow.Invoke(Runtime.Exceptions);
    }

    public virtual void Hide()
    {
        _onHide.Invoke(Runtime.Exceptions);
        Disable();
    }

    /// <summary>Asks for this screen's own layer and id, like any other request; nothing before Init.</summary>
    public void ShowSelf()
    {
        if (_world == null || !_world.IsAlive)
        {
            return;
        }
        _world.NewEntity().Get<ShowScreenTag>() = new ShowScreenTag { Layer = Layer, ID = ID };
    }

    public void Enable()
    {
        UnlockSwithcer(true);
        if (_showSwitchersChain.Count == 0)
        {
            SceneObject.SetActive(true);
        }
        else
        {
            _showSwitchersChain[0].Show(0);
        }
    }

    public void Disable()
    {
        UnlockSwithcer(true);
        List<AScreenSwitcher>? chain = _hideSwitchersChain.Count > 0 ? _hideSwitchersChain
            : _showSwitchersChain.Count > 0 ? _showSwitchersChain : null;
        if (chain == null)
        {
            SceneObject.SetActive(false);
        }
        else
        {
            chain[0].Hide(0);
        }
    }

    /// <summary>Initialises every switcher of <paramref name="chain"/> with this screen.</summary>
    public void InitChain(List<AScreenSwitcher> chain)
    {
        foreach (AScreenSwitcher s in chain)
        {
            s.Init(this);
        }
    }

    /// <summary>Gives the lock to <paramref name="switcher"/>, stopping a different holder first.</summary>
    public void LockSwithcer(AScreenSwitcher switcher)
    {
        if (_lock != null && _lock != switcher)
        {
            _lock.StopChain();
        }
        _lock = switcher;
    }

    /// <summary>Frees the lock; with <paramref name="checkLock"/> the holder is stopped first.</summary>
    public void UnlockSwithcer(bool checkLock)
    {
        if (checkLock && _lock != null)
        {
            AScreenSwitcher holder = _lock;
            _lock = null;
            holder.StopChain();
        }
        _lock = null;
    }

    /// <summary>The switcher after position <paramref name="current"/> of <paramref name="chain"/>, or null at the end.</summary>
    public AScreenSwitcher? Next(List<AScreenSwitcher> chain, int current)
    {
        int next = current + 1;
        return next >= 0 && next < chain.Count ? chain[next] : null;
    }

    protected override void OnCloned(CloneContext context)
    {
        _onShow = _onShow.CopyFor(context);
        _onHide = _onHide.CopyFor(context);
        _lock = null;
        _world = null;
    }
}
