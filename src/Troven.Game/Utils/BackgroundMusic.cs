using Troven.Engine;
using Troven.Engine.Audio;

namespace Modules.Utils;

/// <summary>
/// Loops <see cref="GameMusic"/> on whichever audio backend the runtime has, at the player's music volume,
/// and brings it down to a murmur while the game is paused, fading both ways so a pause does not cut the
/// tune off. The sound switch silences it with everything else.
/// </summary>
public sealed class BackgroundMusic : Behaviour
{
    /// <summary>Share of the music's volume left while paused.</summary>
    public const float PAUSED_SHARE = 0.35f;

    /// <summary>Seconds a fade between playing and paused takes.</summary>
    public const float FADE_SECONDS = 0.4f;

    private PlayerSettings? _settings;
    private PauseController? _pause;
    private SoundClip? _track;
    private float _share = 1f;

    /// <summary>Whose pause quietens the music; without one it never quietens.</summary>
    public PauseController? Pause
    {
        get => _pause;
        set => _pause = value;
    }

    /// <summary>The settings whose music volume is followed; the runtime's own unless set.</summary>
    public PlayerSettings? Settings
    {
        get => _settings;
        set => _settings = value;
    }

    /// <summary>The share of the music volume playing now: 1 in play, <see cref="PAUSED_SHARE"/> paused, in between while fading.</summary>
    public float Share => _share;

    protected override void Awake()
    {
        _settings ??= Runtime.Services.Get<PlayerSettings>();
        _track = GameMusic.Track;
    }

    protected override void Update()
    {
        IAudioBackend? audio = Runtime.Services.Get<IAudioBackend>();
        if (audio == null || _track == null)
        {
            return;
        }
        // A host may have put in another backend since the last frame: it gets the track too.
        if (audio.Music != _track)
        {
            audio.PlayMusic(_track);
        }
        float target = _pause is { IsPaused: true } ? PAUSED_SHARE : 1f;
        float step = Runtime.Time.UnscaledDeltaTime * (1f - PAUSED_SHARE) / FADE_SECONDS;
        _share = _share < target ? MathF.Min(target, _share + step) : MathF.Max(target, _share - step);
        audio.MusicVolume = (_settings?.MusicVolume ?? PlayerSettings.DEFAULT_MUSIC_VOLUME) * _share;
    }

    protected override void OnDestroy()
    {
        if (Runtime.Services.Get<IAudioBackend>() is { } audio && audio.Music == _track)
        {
            audio.StopMusic();
        }
    }
}
