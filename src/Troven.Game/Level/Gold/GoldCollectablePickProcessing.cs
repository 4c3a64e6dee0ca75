using System.Numerics;
using Modules.Currency;
using Modules.EventGroup;
using Modules.UPhysics;
using Modules.Utils;
using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Modules.Zorvek.Misc;
using Modules.Zorvek.Model;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.Rendering;
using Troven.Engine.UI;

namespace Modules.Zorvek.Systems;

/// <summary>
/// Gold during a run: a touched coin loses its glow, bursts and shrinks, then flies across the screen to the
/// wallet counter; only when it arrives is it counted, one unit to the player's wallet and one to the level's
/// gold. Coins still in the air when the run ends stay where they are and are never counted.
/// </summary>
public sealed class GoldCollectablePickProcessing : IRunSystem
{
    public const string PICK_SOUND = "coin";

    private Filter<GamePlayState> _gamePlay = null!;
    private Filter<GoldCollectable, Triggered>.Without<CollectedTag> _triggered = null!;
    private Filter<GoldCollectable, CollectedTag> _collected = null!;
    private Filter<WalletUIView> _walletViews = null!;
    // Injected by the currency provider; without it coins are still counted for the level.
    private WalletsFacade? _wallets = null;
    private GameConfiguration _gameConfig = null!;
    private LevelDataHolder _levelDataHolder = null!;
    private RenderRegistry _render = null!;
    private Runtime _runtime = null!;

    public void Run()
    {
        if (_gamePlay.IsEmpty)
        {
            return;
        }
        Pick();
        if (!_collected.IsEmpty)
        {
            Fly();
        }
    }

    /// <summary>
    /// The world point at depth <paramref name="depth"/> in front of <paramref name="camera"/> under the screen
    /// pixel <paramref name="screenPixel"/> (y down): depth along the camera's view axis, not along the ray, so
    /// every point of the screen lies on one plane.
    /// </summary>
    public static Vector3 ScreenToWorld(Camera camera, Vector2 screenPixel, float depth, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ScreenRay ray = ScreenRay.FromCamera(camera, screenPixel, screenWidth, screenHeight);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation);
        float along = Vector3.Dot(ray.Direction, forward);
        return ray.GetPoint(along > 1e-4f ? depth / along : depth);
    }

    private void Pick()
    {
        if (_triggered.IsEmpty)
        {
            return;
        }
        foreach (int i in _triggered)
        {
            _triggered.Get1(i).animator?.PlayPickedAnim(
                _gameConfig.collectableDownscaleV3, _gameConfig.collectableVfxDownscaleV3, _gameConfig.collectableDownscaleSpeed);
            _triggered.GetEntity(i).Get<CollectedTag>();
            GameSounds.Play(_runtime, PICK_SOUND);
        }
    }

    private void Fly()
    {
        Camera? camera = _render.MainCamera;
        if (camera == null)
        {
            return;
        }
        // Every screen keeps its own counter; the hidden ones are not where the player looks. Only when none
        // is shown does a coin head for whichever counters exist.
        bool anyShown = false;
        foreach (int w in _walletViews)
        {
            anyShown |= IsShown(_walletViews.Get1(w).View?.Text);
        }

        foreach (int i in _collected)
        {
            CollectableAnimator? animator = _collected.Get1(i).animator;
            foreach (int w in _walletViews)
            {
                Label? label = _walletViews.Get1(w).View?.Text;
                if (label == null || (anyShown && !IsShown(label)))
                {
                    continue;
                }
                Vector3 target = ScreenToWorld(camera, label.RectTransform?.ScreenRect.Center ?? Vector2.Zero,
                    _gameConfig.collectableMoveForwardDistance, _runtime.ScreenWidth, _runtime.ScreenHeight);
                if (animator == null || animator.MoveToPanelAndCheckIsReached(target, _gameConfig.collectableMoveToTargetSpeed))
                {
                    _collected.GetEntity(i).Destroy();
                    if (_wallets != null)
                    {
                        Wallet player = _wallets.Player;
                        player.Add(1);
                    }
                    _levelDataHolder.collectedGoldCount += 1;
                    // The coin is gone: it must not be flown or credited again by a later counter.
                    break;
                }
            }
        }
    }

    private static bool IsShown(Label? label) => label != null && label.SceneObject.ActiveInHierarchy;
}
