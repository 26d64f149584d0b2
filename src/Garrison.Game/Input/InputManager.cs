using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Physics;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;

/// <summary>
/// Turns the player's finger into orders. A press picks one of the player's own buildings as the source,
/// dragging makes the nearest other building the target, and the release sends the source's whole
/// garrison there; a tap opens or closes the building's panel, whose buttons are pressed through here as
/// well because they sit in the world, not on the screen overlay. There is one source and one target at
/// most. The drag drives the aiming arrow and the route preview. The secondary button (or the back key, through
/// <see cref="CancelDrag"/>) drops a drag under way: nothing is sent and the release that follows does nothing.
/// </summary>
public sealed class InputManager : Component
{
    public const float BUTTON_TOUCH_RADIUS = 0.1f;

    private const string SOURCE = nameof(InputManager);

    [Inject] private LevelController _levelController = null!;
    [Inject] private GameplayController _gameplayController = null!;

    private LayerMask _buttonMask = LayerMask.GetMask("UI");
    private TargetPath? _targetPath;
    private TargetArrow? _targetArrow;
    private Camera? _cam;
    private bool _isCameraMissingLogged;
    private Building? _lastSelectedSourceBuilding;
    private Building? _lastSelectedTargetBuilding;
    private Building? _buildingHitThisFrame;
    private Building[] _buildingsOnLevel = [];
    private bool _isTapStillOnTheSameBuilding;
    private bool _isDragCancelled;

    /// <summary>Authored: the physics layers of the panel buttons' colliders.</summary>
    public LayerMask ButtonMask
    {
        get => _buttonMask;
        set => _buttonMask = value;
    }

    /// <summary>Authored: the route preview.</summary>
    public TargetPath? TargetPath
    {
        get => _targetPath;
        set => _targetPath = value;
    }

    /// <summary>The current source, or null.</summary>
    public Building? Source => _lastSelectedSourceBuilding;

    /// <summary>The current target, or null.</summary>
    public Building? Target => _lastSelectedTargetBuilding;

    /// <summary>The pointer is held on one of the player's buildings, aiming or about to.</summary>
    public bool IsDragging => !_isDragCancelled && World.Input.PointerDown && _lastSelectedSourceBuilding is not null;

    /// <summary>A building's panel is open.</summary>
    public bool IsPanelOpen => _lastSelectedSourceBuilding is { IsHudVisible: true };

    /// <summary>Drops the drag under way, if any: the arrow and route go, nothing is sent, and the release does nothing.</summary>
    public bool CancelDrag()
    {
        if (!IsDragging)
            return false;
        _isDragCancelled = true;
        ClearAim();
        DeselectLast();
        return true;
    }

    /// <summary>Closes the open building panel, if any, and lets its building go.</summary>
    public bool ClosePanel()
    {
        if (!IsPanelOpen)
            return false;
        DeselectLast();
        return true;
    }

    public void OnLevelChanged(LevelInfo level)
    {
        _lastSelectedSourceBuilding = null;
        _buildingsOnLevel = level.Buildings;
    }

    protected override void Awake() => _levelController.LevelChanged += OnLevelChanged;

    // The arrow is a sibling that may be added after this component; by the first frame it is there.
    protected override void Start()
    {
        _targetArrow = GetComponent<TargetArrow>();
        if (_targetArrow is null)
            World.Log.Error(SOURCE, $"'{Name}' has no {nameof(TargetArrow)}; drags are not shown.");
        if (_targetPath is null)
            World.Log.Error(SOURCE, $"No {nameof(TargetPath)} is set; routes are not previewed.");
    }

    protected override void OnDestroy() => _levelController.LevelChanged -= OnLevelChanged;

    protected override void Update()
    {
        if (!_gameplayController.IsGameStarted || !HasCamera())
            return;
        var input = World.Input;
        if (input.SecondaryPressed)
            CancelDrag();
        if (_isDragCancelled && !input.PointerPressed)
        {
            // The cancelled press does nothing more, its release included.
            if (!input.PointerDown)
                _isDragCancelled = false;
            return;
        }
        _isDragCancelled = false;
        if (input.PointerPressed && !IsOverGUI())
            HandleTapDown();
        if (input.PointerDown && !IsOverGUI())
            HandleDrag();
        if (input.PointerReleased)
            HandleTapUp();
    }

    private bool IsOverGUI() => UICanvas.IsPointerOverUI(World);

    private void HandleTapDown()
    {
        var hit = GetClosestBuilding();
        _buildingHitThisFrame = hit;
        var source = _lastSelectedSourceBuilding;
        var button = GetButtonUnderTouch();
        if (button is not null && (IsOnOpenPanel(button, hit) || IsOnOpenPanel(button, source)))
            return;
        if (button is null && ((source is not null && source != hit) || hit is null))
            DeselectLast();
        if (hit is null)
            return;
        _isTapStillOnTheSameBuilding = true;
        if (!hit.IsFirstPlayer)
            return;
        if (!hit.IsSelected)
        {
            SelectAsSource(hit);
            _targetArrow?.SetAim(hit.Transform, hit.Transform);
        }
    }

    private void HandleDrag()
    {
        var source = _lastSelectedSourceBuilding;
        if (source is null)
            return;
        var nearest = GetClosestBuilding();
        if (GetButtonUnderTouch() is not null)
            return;
        if (nearest is null || nearest != _buildingHitThisFrame)
            _isTapStillOnTheSameBuilding = false;
        if (nearest is null)
            return;
        var target = _lastSelectedTargetBuilding;
        if (nearest != source && nearest != target)
        {
            if (source.IsHudVisible)
                _buildingHitThisFrame?.SwitchHud(false, false);
            target?.Deselect();
            _lastSelectedTargetBuilding = nearest;
            nearest.SelectAsTarget();
            _targetArrow?.SetAim(source.Transform, nearest.Transform);
            _targetPath?.Visualize(source, nearest);
        }
        else if (nearest == source && target is not null)
        {
            _targetArrow?.SetAim(source.Transform, source.Transform);
            target.Deselect();
            _lastSelectedTargetBuilding = null;
            _targetPath?.Hide();
        }
    }

    private void HandleTapUp()
    {
        TryActivateButton();
        var source = _lastSelectedSourceBuilding;
        var target = _lastSelectedTargetBuilding;
        if (source is not null && target is not null && source.IsFirstPlayer)
        {
            source.SendTo(target);
            DeselectLast();
        }
        source = _lastSelectedSourceBuilding;
        // A source taken by another side while the finger was down is let go whatever the gesture was: kept, the
        // next drag would aim out of a building that is no longer the player's.
        if (source is not null && !source.IsFirstPlayer)
        {
            DeselectLast();
            source = null;
        }
        if (source is not null && target is null)
        {
            if (_isTapStillOnTheSameBuilding)
                source.SwitchHud(true, false);
            else
                DeselectLast();
        }
        if (_buildingHitThisFrame is not null && _buildingHitThisFrame.IsHudVisible)
        {
            _buildingHitThisFrame.SwitchHud(false, false);
            DeselectLast();
        }
        ClearAim();
    }

    private void ClearAim()
    {
        _targetPath?.Hide();
        _targetArrow?.RemoveAim();
        _lastSelectedTargetBuilding?.Deselect();
        _lastSelectedTargetBuilding = null;
    }

    // No distance limit: wherever the finger is, the nearest building counts as hit; ties go to the first listed.
    private Building? GetClosestBuilding()
    {
        var point = PointerWorldPoint();
        Building? closest = null;
        var best = float.PositiveInfinity;
        foreach (var building in _buildingsOnLevel)
        {
            if (building is null || building.IsGone)
                continue;
            var p = building.Transform.Position;
            var distance = Vector2.DistanceSquared(new Vector2(p.X, p.Y), point);
            if (distance < best)
            {
                best = distance;
                closest = building;
            }
        }
        return closest;
    }

    private HUDButton? GetButtonUnderTouch()
    {
        var collider = World.Physics.OverlapCircle(PointerWorldPoint(), BUTTON_TOUCH_RADIUS, _buttonMask);
        return collider?.GameObject.GetComponentInParent<HUDButton>();
    }

    // A button acts on its own building only: the one under the finger must be on the source's open panel.
    private void TryActivateButton()
    {
        var source = _lastSelectedSourceBuilding;
        var button = GetButtonUnderTouch();
        if (button is null || !IsOnOpenPanel(button, source) || !button.Interactable)
            return;
        button.Click();
        DeselectLast();
    }

    private static bool IsOnOpenPanel(HUDButton button, Building? building) =>
        building is { IsHudVisible: true, HudBuilding: { } panel } && button.GameObject.GetComponentInParent<HUDBuilding>() == panel;

    private void SelectAsSource(Building building)
    {
        DeselectLast();
        _lastSelectedSourceBuilding = building;
        building.SelectAsSource();
    }

    private void DeselectLast()
    {
        if (_lastSelectedSourceBuilding is not { } source)
            return;
        source.SwitchHud(false, false);
        source.Deselect();
        _lastSelectedSourceBuilding = null;
    }

    private Vector2 PointerWorldPoint()
    {
        var p = _cam!.ScreenToWorld(World.Input.PointerPosition);
        return new Vector2(p.X, p.Y);
    }

    private bool HasCamera()
    {
        if (_cam is { IsGone: false, IsActiveAndEnabled: true })
            return true;
        _cam = Camera.Main(World);
        if (_cam is not null)
            return true;
        if (!_isCameraMissingLogged)
            World.Log.Error(SOURCE, "There is no main camera; the pointer cannot be placed on the field.");
        _isCameraMissingLogged = true;
        return false;
    }
}
