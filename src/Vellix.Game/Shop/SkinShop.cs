using System.Globalization;
using System.Numerics;
using Vellix.Engine.Animation;
using Vellix.Engine.Core;
using Vellix.Engine.UI;
using Vellix.Game.Progress;
using Vellix.Kit.Camera;
using Vellix.Kit.Controller;
using Vellix.Kit.Rig;

namespace Vellix.Game.Shop;

/// <summary>
/// Opens and closes the skin shop of free roam. While it is open the game waits (time scale 0),
/// the camera turns to face the hero, who stands in a preview pose, Left and Right browse and
/// Enter presses the action button. Closing puts the worn skin back on and gives the camera back.
/// </summary>
public sealed class SkinShop : Component
{
    /// <summary>The virtual button that opens and closes the shop (B, or the pad's Back).</summary>
    public const string ShopButton = "Shop";


    /// <summary>The panel: shown while the shop is open.</summary>
    public SceneObject? Panel;

    public SkinManager? Manager;

    /// <summary>The hero's root object.</summary>
    public SceneObject? Hero;

    /// <summary>The gameplay camera's follow, switched off while the shop holds the camera.</summary>
    public FollowCamera? Follow;

    /// <summary>The action button, which keeps the keyboard's focus so Enter presses it.</summary>
    public Button? ActionButton;

    /// <summary>Shows the browsed skin's name from <see cref="Names"/>.</summary>
    public TextLabel? NameText;

    /// <summary>The shown name of each skin, by index.</summary>
    public string[] Names = [];

    /// <summary>The shop's own money line.</summary>
    public TextLabel? MoneyText;

    /// <summary>The HUD: its shown parts step aside while the shop is open and come back after.</summary>
    public SceneObject? Hud;

    /// <summary>
    /// The controls line, on a canvas of its own under the buy panel: it steps aside with the HUD,
    /// or its words would show through the panel and run into the shop's own key line.
    /// </summary>
    public SceneObject? ControlsLine;

    /// <summary>The layer the scene's dialogs open on; the shop waits while one of them is open.</summary>
    public SceneObject? DialogLayer;

    /// <summary>How long the camera takes to turn to the hero, in real seconds (the game is frozen).</summary>
    public float TurnSeconds = 0.6f;

    /// <summary>How far in front of the hero the camera stands, metres.</summary>
    public float PreviewDistance = 3f;

    private Vector3 _fromPosition;
    private Quaternion _fromRotation;
    private float _turn;
    private float _timeScaleBefore = 1f;
    private Animator? _animator;
    private readonly List<SceneObject> _hidden = [];
    private int _shownMoney = -1;
    private string? _moneyText;

    public bool IsOpen => Panel is { ActiveSelf: true };

    public void Open()
    {
        if (IsOpen || Panel is null || Manager is null || Hero is null || Time.TimeScale <= 0f
            || Hero.GetComponent<ThirdPersonController>() is { IsDead: true } || DialogOpen())
        {
            return;
        }

        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        Panel.SetActive(true);
        HideHud();
        Manager.CharacterSet();

        var camera = Follow?.Node;
        if (Follow is not null)
        {
            Follow.Enabled = false;
        }

        if (camera is not null)
        {
            _fromPosition = camera.Position;
            _fromRotation = camera.Rotation;
        }

        _turn = 0f;
        _animator = Hero.GetComponent<Animator>();
        if (_animator is not null)
        {
            _animator.Enabled = false;
        }

        Hero.GetComponent<HumanoidRig>()?.ApplyPose(PreviewStance.Pose);
        Runtime.Log.Info("Skin shop opened");
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        Panel!.SetActive(false);
        foreach (var part in _hidden)
        {
            part.SetActive(true);
        }

        _hidden.Clear();
        Manager?.SkinChange();
        if (_animator is not null)
        {
            _animator.Enabled = true;
        }

        if (Follow is not null)
        {
            Follow.Enabled = true;
        }

        Time.TimeScale = _timeScaleBefore > 0f ? _timeScaleBefore : 1f;
        Runtime.Log.Info("Skin shop closed");
    }

    /// <summary>Browses one skin left; bound to the left arrow.</summary>
    public void Left()
    {
        Manager?.Left();
        LogShown();
    }

    /// <summary>Browses one skin right; bound to the right arrow.</summary>
    public void Right()
    {
        Manager?.Right();
        LogShown();
    }

    protected override void OnUpdate()
    {
        var input = Runtime.Input;
        if (!IsOpen)
        {
            if (input.GetButtonDown(ShopButton))
            {
                Open();
            }

            return;
        }

        if (input.GetButtonDown(ShopButton) || input.GetButtonDown("Cancel"))
        {
            Close();
            return;
        }

        if (input.GetButtonDown(UiSystem.LeftButton) || input.GetKeyDown(Engine.Input.Key.Left))
        {
            Left();
        }
        else if (input.GetButtonDown(UiSystem.RightButton) || input.GetKeyDown(Engine.Input.Key.Right))
        {
            Right();
        }

        // Enter goes to the focused button: keep that the action button whenever it can act.
        Runtime.Ui.Focus(ActionButton is { Interactable: true } ? ActionButton : null);
        if (NameText is not null && Manager is not null)
        {
            var index = Manager.BrowsedSkin;
            NameText.Text = index >= 0 && index < Names.Length ? Names[index] : "Skin " + (index + 1).ToString(CultureInfo.InvariantCulture);
        }

        var money = Runtime.Store.GetInt(ProgressKeys.Money);
        if (MoneyText is not null && (money != _shownMoney || !ReferenceEquals(MoneyText.Text, _moneyText)))
        {
            // Built only when the money changes, not on every frame the shop is open.
            _shownMoney = money;
            _moneyText = "$" + money.ToString(CultureInfo.InvariantCulture);
            MoneyText.Text = _moneyText;
        }
    }

    protected override void OnLateUpdate()
    {
        if (!IsOpen || Hero is null)
        {
            return;
        }

        var camera = Follow?.Node;
        if (camera is null)
        {
            return;
        }

        // Real time: the game is frozen while the shop is open.
        _turn = TurnSeconds <= 0f ? 1f : MathF.Min(1f, _turn + (Time.UnscaledDeltaTime / TurnSeconds));
        var eased = _turn * _turn * (3f - (2f * _turn));
        var feet = Hero.Node.Position;
        var forward = Hero.Node.Forward;
        forward = new Vector3(forward.X, 0f, forward.Z);
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        // Aimed a little below the middle of the body, so the hero stands clear of the buy panel.
        var look = feet + new Vector3(0f, 0.75f, 0f);
        var spot = feet + (forward * PreviewDistance) + new Vector3(0f, 1.25f, 0f);
        camera.Position = Vector3.Lerp(_fromPosition, spot, eased);
        camera.LookAt(look, Vector3.UnitY);
        var facing = camera.Rotation;
        camera.Rotation = Quaternion.Slerp(_fromRotation, facing, eased);
    }

    protected override void OnDisable()
    {
        // A scene switch while open must not leave the next scene frozen.
        if (IsOpen)
        {
            Close();
        }
    }

    private void LogShown()
    {
        if (Manager is not null)
        {
            Runtime.Log.Info("Skin shop shows skin " + Manager.BrowsedSkin.ToString(CultureInfo.InvariantCulture));
        }
    }

    private bool DialogOpen()
    {
        if (DialogLayer is null)
        {
            return false;
        }

        for (var i = 0; i < DialogLayer.Node.ChildCount; i++)
        {
            var dialog = DialogLayer.Node.GetChild(i).Owner;
            if (dialog != Panel && dialog.ActiveSelf)
            {
                return true;
            }
        }

        return false;
    }

    private void HideHud()
    {
        _hidden.Clear();
        if (ControlsLine is { ActiveSelf: true })
        {
            _hidden.Add(ControlsLine);
        }

        for (var i = 0; i < (Hud?.Node.ChildCount ?? 0); i++)
        {
            var part = Hud!.Node.GetChild(i).Owner;
            if (part.ActiveSelf && part != Panel)
            {
                _hidden.Add(part);
            }
        }

        foreach (var part in _hidden)
        {
            part.SetActive(false);
        }
    }
}
