using System.Numerics;

namespace Holdfast.Feedback;

/// <summary>
/// Shows what the fight's warning sounds tell, for players who do not hear them: a marker on every
/// missile in flight, on a boss's weapon winding up for a shot and on an enemy that hit the player,
/// sitting on the thing while it is in view and at the screen's edge pointing at it while it is
/// not; "RELOADING" under the crosshair while the weapon reloads; and, when asked for, a caption
/// for each ("[missile incoming, left]"). Off, it shows nothing.
/// </summary>
public sealed class SoundCues : Component
{
    /// <summary>The markers, each with a wedge that points at its thing and a word saying what it is.</summary>
    public UiElement[] markers = Array.Empty<UiElement>();
    public UiImage[] pointers = Array.Empty<UiImage>();
    public UiText[] words = Array.Empty<UiText>();
    public UiText? reloadLabel;
    public UiText? captions;
    public float inset = 56f;
    public float attackSeconds = 1.3f;
    public float windUpSeconds = 1.2f;
    public float captionSeconds = 2.5f;
    /// <summary>Width of a marker's pointing wedge, in degrees.</summary>
    public float wedge = 70f;

    private readonly List<Missile> _announced = new();
    private readonly string?[] _lines = new string?[3];
    private readonly float[] _lineAge = new float[3];
    private Action<Transform>? _windUp;
    private Transform? _windUpWeapon;
    private float _windUpAge = float.MaxValue;
    private Transform? _attacker;
    private float _attackAge = float.MaxValue;
    private int _life = int.MinValue;
    private bool _reloading;
    private bool _captionsChanged;

    protected override void OnEnable()
    {
        _windUp ??= WindUp;
        Boss.OnWindUp.Add(_windUp);
    }

    protected override void OnDisable()
    {
        if (_windUp != null) Boss.OnWindUp.Remove(_windUp);
    }

    private void WindUp(Transform weapon)
    {
        _windUpWeapon = weapon;
        _windUpAge = 0f;
        Caption("boss charging a shot", weapon.Position);
    }

    protected override void OnAfterFrame()
    {
        var mode = UserSettings.SoundCues.Read(Runtime.Settings);
        var camera = Runtime.Rendering.MainCamera;
        Watch(camera);
        var used = 0;
        if (mode != CueDisplay.Off && camera != null)
        {
            var missiles = Missile.Live;
            for (var i = 0; i < missiles.Count; i++)
                if (missiles[i].InFlight && missiles[i].isAlive) Mark(ref used, camera, missiles[i].Transform.Position, "MISSILE");
            if (_windUpAge < windUpSeconds && _windUpWeapon != null) Mark(ref used, camera, _windUpWeapon.Position, "BOSS");
            if (_attackAge < attackSeconds && _attacker != null) Mark(ref used, camera, _attacker.Position, "ATTACK");
        }
        for (var i = used; i < markers.Length; i++) markers[i].GameObject.SetActive(false);
        reloadLabel?.GameObject.SetActive(mode != CueDisplay.Off && _reloading);
        ShowCaptions(mode == CueDisplay.Captions);
        var dt = Time.DeltaTime;
        if (_windUpAge < float.MaxValue) _windUpAge += dt;
        if (_attackAge < float.MaxValue) _attackAge += dt;
    }

    /// <summary>Notices what starts this frame: a missile setting off, a hit on the player, a reload.</summary>
    private void Watch(Camera? camera)
    {
        var missiles = Missile.Live;
        for (var i = _announced.Count - 1; i >= 0; i--)
            if (!_announced[i].InFlight || !_announced[i].isAlive || !Contains(missiles, _announced[i])) _announced.RemoveAt(i);
        for (var i = 0; i < missiles.Count; i++)
        {
            var m = missiles[i];
            if (!m.InFlight || !m.isAlive || _announced.Contains(m)) continue;
            _announced.Add(m);
            Caption("missile incoming", m.Transform.Position);
        }
        var player = Player.instance;
        if (player != null && !player.GameObject.IsDestroyed)
        {
            if (_life != int.MinValue && player.life < _life && player.AttackEnemy is { } attacker && !attacker.GameObject.IsDestroyed
                && camera != null && !Seen(camera, attacker.Position))
            {
                _attacker = attacker;
                _attackAge = 0f;
                Caption("enemy attacking", attacker.Position);
            }
            _life = player.life;
        }
        var reloading = PlayerShoot.instance is { reloading: true };
        if (reloading && !_reloading) Caption("reloading", null);
        _reloading = reloading;
    }

    private static bool Contains(IReadOnlyList<Missile> list, Missile m)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == m) return true;
        return false;
    }

    private Vector2 HalfScreen()
    {
        var input = Runtime.Input;
        var aspect = input.ScreenHeight > 0 ? (float)input.ScreenWidth / input.ScreenHeight : 16f / 9f;
        return new Vector2(360f * aspect, 360f);
    }

    private ScreenPointer.Place PlaceOf(Camera camera, Vector3 target) =>
        ScreenPointer.Toward(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, HalfScreen(), target, inset);

    private bool Seen(Camera camera, Vector3 target) => PlaceOf(camera, target).OnScreen;

    private void Mark(ref int used, Camera camera, Vector3 target, string word)
    {
        if (used >= markers.Length) return;
        var place = PlaceOf(camera, target);
        var marker = markers[used];
        marker.GameObject.SetActive(true);
        marker.AnchoredPosition = place.Position;
        if (used < pointers.Length)
        {
            pointers[used].GameObject.SetActive(!place.OnScreen);
            pointers[used].FillOrigin = place.Angle - wedge * 0.5f;
        }
        if (used < words.Length) words[used].Text = word;
        used++;
    }

    /// <summary>Adds a caption line, naming the side a point lies on when there is one.</summary>
    private void Caption(string what, Vector3? at)
    {
        // Captions are made only when shown, so play without them builds no text.
        if (UserSettings.SoundCues.Read(Runtime.Settings) != CueDisplay.Captions) return;
        var camera = Runtime.Rendering.MainCamera;
        var text = at is { } p && camera != null ? "[" + what + ", " + PlaceOf(camera, p).Side + "]" : "[" + what + "]";
        for (var i = _lines.Length - 1; i > 0; i--)
        {
            _lines[i] = _lines[i - 1];
            _lineAge[i] = _lineAge[i - 1];
        }
        _lines[0] = text;
        _lineAge[0] = 0f;
        _captionsChanged = true;
    }

    private void ShowCaptions(bool shown)
    {
        if (captions == null) return;
        var dt = Time.UnscaledDeltaTime;
        for (var i = 0; i < _lines.Length; i++)
        {
            if (_lines[i] == null) continue;
            _lineAge[i] += dt;
            if (_lineAge[i] < captionSeconds) continue;
            _lines[i] = null;
            _captionsChanged = true;
        }
        captions.GameObject.SetActive(shown);
        if (!shown || !_captionsChanged) return;
        _captionsChanged = false;
        var text = "";
        // The newest line at the bottom, where the eye finds it.
        for (var i = _lines.Length - 1; i >= 0; i--)
            if (_lines[i] != null) text += (text.Length > 0 ? "\n" : "") + _lines[i];
        captions.Text = text;
    }

    /// <summary>The caption lines shown now, oldest first.</summary>
    public string CaptionText => captions?.Text ?? "";
}
