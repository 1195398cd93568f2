using System.Globalization;
using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Mathematics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Game.Player;
using Academy.Game.Services;

namespace Academy.Game.Rooms;

/// <summary>
/// A theory classroom's looks: the closed and open parts as every room's, the chosen skin (walls, desks, chairs
/// and the skin's own container), and the lesson props that play while the class studies near the camera.
/// </summary>
public sealed class TheoryClassView : ZoneView
{
    public const string ActiveState = "Active";
    public const string OpenState = "Open";

    [Serialized]
    private TheoryClass? _theory = null;

    [Serialized]
    private SceneObject? _defaultSkin = null;

    [Serialized]
    private SceneObject[] _roomSkinContainers = [];

    [Serialized]
    private Animator[] _roomSkinAnimators = [];

    [Serialized]
    private Animator[] _actionAnimator = [];

    [Serialized]
    private MeshRenderer[] _walls = [];

    [Serialized]
    private Material[] _wallSkinMaterials = [];

    [Serialized]
    private ParticleSystem? _finishFX = null;

    [Serialized]
    private float _animatorMaxDeltaXToEnable = 18f;

    [Serialized]
    private float _animatorMinDeltaZToEnable = 0f;

    [Serialized]
    private float _animatorMaxDeltaZToEnable = 50f;

    [Serialized]
    private bool _hasSpecialFirstAction = false;

    [Serialized]
    private MeshRenderer[] _tableMeshFilters = [];

    [Serialized]
    private Material[] _tableSkins = [];

    [Serialized]
    private MeshRenderer[] _chairMeshFilters = [];

    [Serialized]
    private Material[] _chairSkins = [];

    private int _randomAnimationNumber;
    private bool _animatorActive;

    /// <summary>The skin on show; −1 while the default look stands.</summary>
    public int ShownSkin { get; private set; } = -1;

    public TheoryClass? Theory => _theory;

    public int SkinCount => _roomSkinContainers.Length;

    public bool IsAnimatorActive => _animatorActive;

    public int RandomAnimationNumber => _randomAnimationNumber;

    public override void UpdateView(Data data)
    {
        ArgumentNullException.ThrowIfNull(data);
        base.UpdateView(data);
        var skin = data is TheoryData record ? record.ChoosenSkin : 0;
        if (!IsKnownSkin(skin))
        {
            // A tampered record: the room shows the first skin and the stored value stays for the save.
            Log.Warning(this + ": the stored skin " + skin.ToString(CultureInfo.InvariantCulture) + " is not one of the " +
                SkinCount.ToString(CultureInfo.InvariantCulture) + " skins; skin 0 is shown");
            skin = 0;
        }

        if (data.Level > 1)
        {
            _defaultSkin?.SetActive(false);
            ShowContainer(skin);
            PaintWalls(skin);
            ShownSkin = skin;
        }

        PaintFurniture(skin);
    }

    /// <summary>The wall colour of skin <paramref name="skin"/>, which the upgrade window's cards show; none for an unknown skin.</summary>
    public Color? SkinColor(int skin) => skin >= 0 && skin < _wallSkinMaterials.Length ? _wallSkinMaterials[skin].Color : null;

    /// <summary>Previews skin <paramref name="number"/> on the room.</summary>
    public void OnChangeSkinRoom(int number)
    {
        if (!IsKnownSkin(number))
        {
            Log.Warning(this + ": there is no skin " + number.ToString(CultureInfo.InvariantCulture));
            return;
        }

        _defaultSkin?.SetActive(false);
        PaintWalls(number);
        ShowContainer(number);
        if (_roomSkinAnimators.Length > 0 && _roomSkinAnimators[0] is { } animator)
        {
            animator.Enabled = true;
            animator.Play(OpenState, 0, 0f);
        }

        PaintFurniture(number);
        ShownSkin = number;
        HapticsManager.Instance?.Light();
    }

    /// <summary>Skin <paramref name="number"/> was taken in the upgrade window.</summary>
    public void OnGetSkinRoom(int number, bool isRewarded) => _theory?.OnUpdateSkin(number, isRewarded);

    /// <summary>A desk of the lesson started; the lesson's first desk start brings a prop out, later ones leave it.</summary>
    public void OnStartStudying()
    {
        // Every desk start comes here, but the lesson's end turns off only the current prop animator.
        if (_animatorActive || !IsNearCamera() || _actionAnimator.Length == 0)
        {
            return;
        }

        if (_hasSpecialFirstAction)
        {
            _hasSpecialFirstAction = false;
            _randomAnimationNumber = _actionAnimator.Length - 1;
        }
        else
        {
            _randomAnimationNumber = (_randomAnimationNumber + 1) % _actionAnimator.Length;
        }

        _animatorActive = true;
        _actionAnimator[_randomAnimationNumber].SetBool(ActiveState, true);
    }

    public void OnFinishStudying()
    {
        if (_animatorActive)
        {
            _animatorActive = false;
            if (_randomAnimationNumber < _actionAnimator.Length)
            {
                _actionAnimator[_randomAnimationNumber].SetBool(ActiveState, false);
            }
        }

        if (IsNearCamera())
        {
            _finishFX?.Play();
        }
    }

    private bool IsKnownSkin(int skin) => skin >= 0 && skin < SkinCount;

    private bool IsNearCamera()
    {
        if (Host.MainCamera is not { } camera)
        {
            return false;
        }

        var delta = Transform.Position - camera.Transform.Position;
        return CameraWindow.Holds(delta.X, MathF.Abs(delta.Z), _animatorMaxDeltaXToEnable, _animatorMinDeltaZToEnable, _animatorMaxDeltaZToEnable);
    }

    private void ShowContainer(int skin)
    {
        for (var i = 0; i < _roomSkinContainers.Length; i++)
        {
            _roomSkinContainers[i].SetActive(i == skin);
        }
    }

    private void PaintWalls(int skin)
    {
        if (skin >= _wallSkinMaterials.Length)
        {
            return;
        }

        foreach (var wall in _walls)
        {
            wall.Material = _wallSkinMaterials[skin];
        }
    }

    private void PaintFurniture(int skin)
    {
        Paint(_tableMeshFilters, _tableSkins, skin);
        Paint(_chairMeshFilters, _chairSkins, skin);
    }

    private static void Paint(MeshRenderer[] renderers, Material[] skins, int skin)
    {
        if (skin < 0 || skin >= skins.Length)
        {
            return;
        }

        foreach (var renderer in renderers)
        {
            renderer.Material = skins[skin];
        }
    }
}
