using Zellig.Game;
using Zellig.Platform.Audio;
using Zellig.Platform.Content;
using Zellig.Platform.Core;

namespace Korvane.ToolUtil;

/// <summary>
/// The game's one audio service: a looping background channel, a growing pool of effect channels, the three sound
/// switches with two volumes, and their persistence under "QnQ-MusicInfo". Lives on its own object ("Music") that
/// survives scene loads, so music plays on across reloads. Clips are loaded once from the resource folder "Audio"
/// and addressed by name; unknown names play nothing and report nothing. Main thread only.
/// </summary>
public sealed class MusicUtil : Component
{
    /// <summary>Settings-store key of the stored settings.</summary>
    public const string MusicKey = "QnQ-MusicInfo";

    /// <summary>Resource folder of every clip.</summary>
    public const string ResoureAuidoPath = "Audio";

    private const int InitialEffectChannels = 10;

#pragma warning disable IDE1006 // the service's given name
    private static MusicUtil? _Instance;
#pragma warning restore IDE1006

    /// <summary>Every clip of the folder by clip name.</summary>
    public Dictionary<string, AudioClip> AllClip = new(StringComparer.Ordinal);

    /// <summary>The background channel.</summary>
    public AudioSource BgSource = null!;

    /// <summary>The effect channels; never shrinks.</summary>
    public List<AudioSource> AllEffectSources = new();

    /// <summary>Per clip name, the channels started with it that were not yet seen finished.</summary>
    public Dictionary<string, List<AudioSource>> CurrEffectPlayingSources = new(StringComparer.Ordinal);

    /// <summary>The current settings; callers read the switches here.</summary>
    public LocalMusicInfo MusicInfo;

    static MusicUtil() => GameContext.RegisterReset(static () => _Instance = null);

    /// <summary>The service; made on a new object named "Music" when there is none.</summary>
    public static MusicUtil Instance
    {
        get
        {
            if (_Instance is { IsDestroyed: false } live && ReferenceEquals(live.World, GameContext.World))
            {
                return live;
            }

            var holder = GameContext.World.CreateObject("Music");
            return holder.AddComponent<MusicUtil>();
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (_Instance is { IsDestroyed: false } other && other != this && ReferenceEquals(other.World, World))
        {
            // A scene that carries its own copy must not start a second set of channels.
            World.Destroy(GameObject);
            return;
        }

        if (GameObject.Parent == null)
        {
            World.DontDestroyOnLoad(GameObject);
        }

        _Instance = this;
        InitMusic();
    }

    private void InitMusic()
    {
        var stored = World.Settings.GetString(MusicKey);
        var clamped = false;
        var parsed = string.IsNullOrEmpty(stored) ? null : LocalMusicInfo.Parse(stored, out clamped);
        if (parsed is { } info)
        {
            MusicInfo = info;
            if (clamped)
            {
                World.Log.Warning($"MusicUtil: stored \"{MusicKey}\" held a volume out of range; clamped it to 0..1");
                SaveInfo();
            }
        }
        else
        {
            if (!string.IsNullOrEmpty(stored))
            {
                World.Log.Warning($"MusicUtil: stored \"{MusicKey}\" is not readable; using the defaults");
            }

            MusicInfo = LocalMusicInfo.Defaults;
            SaveInfo();
        }

        if (World.Resources is { } resources)
        {
            foreach (var clip in resources.LoadAllAudioClips(ResoureAuidoPath))
            {
                AllClip[clip.Name] = clip;
            }
        }

        BgSource = GameObject.AddComponent<AudioSource>();
        BgSource.Loop = true;
        for (var i = 0; i < InitialEffectChannels; i++)
        {
            AllEffectSources.Add(NewEffectChannel());
        }

        ApplyMutes();
    }

    private AudioSource NewEffectChannel()
    {
        var source = GameObject.AddComponent<AudioSource>();
        source.Loop = false;
        return source;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        foreach (var list in CurrEffectPlayingSources.Values)
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                if (!list[i].IsPlaying)
                {
                    list[i].Enabled = false;
                    list.RemoveAt(i);
                }
            }
        }

        foreach (var source in AllEffectSources)
        {
            if (source.Enabled && !source.IsPlaying)
            {
                source.Enabled = false;
            }
        }
    }

    /// <summary>Starts a looping background track; at volume 0 and muted while music is off.</summary>
    public void PlayBGMusic(string clipName)
    {
        if (!AllClip.TryGetValue(clipName, out var clip))
        {
            return;
        }

        BgSource.Stop();
        BgSource.Clip = clip;
        BgSource.Volume = MusicInfo.IsBgMusic ? MusicInfo.BGValue : 0f;
        BgSource.Play();
    }

    /// <summary>Plays an effect once on an idle channel; nothing at all while effects are off.</summary>
    public void PlayEffectMusic(string clipName, bool isCover)
    {
        if (!MusicInfo.IsEffectMusic || !AllClip.TryGetValue(clipName, out var clip))
        {
            return;
        }

        if (isCover)
        {
            StopAllEffectMusic();
        }

        var source = TakeIdleChannel();
        source.Clip = clip;
        source.Volume = MusicInfo.EffectValue;
        source.Play();
        if (!CurrEffectPlayingSources.TryGetValue(clipName, out var list))
        {
            list = new List<AudioSource>();
            CurrEffectPlayingSources[clipName] = list;
        }

        list.Add(source);
    }

    private AudioSource TakeIdleChannel()
    {
        AudioSource? chosen = null;
        for (var i = AllEffectSources.Count - 1; i >= 0; i--)
        {
            var candidate = AllEffectSources[i];
            if (!(candidate.IsPlaying && candidate.Enabled))
            {
                chosen = candidate;
                break;
            }
        }

        if (chosen == null)
        {
            chosen = NewEffectChannel();
            AllEffectSources.Add(chosen);
        }

        chosen.Enabled = true;
        return chosen;
    }

    /// <summary>One short vibration while vibration is on; nothing for <see cref="ShakeType.Long"/>.</summary>
    public void PlayShake(ShakeType type)
    {
        if (type == ShakeType.Short && MusicInfo.IsShake)
        {
            World.Device.Vibrate();
        }
    }

    /// <summary>Stops every channel listed as playing; they leave the lists in the next frame's pass.</summary>
    public void StopAllEffectMusic()
    {
        foreach (var list in CurrEffectPlayingSources.Values)
        {
            foreach (var source in list)
            {
                source.Stop();
            }
        }
    }

    /// <summary>Stops the channels of one clip name and takes them off its list.</summary>
    public void StopTargetEffectMusic(string clipName)
    {
        if (CurrEffectPlayingSources.TryGetValue(clipName, out var list))
        {
            foreach (var source in list)
            {
                source.Stop();
            }

            list.Clear();
        }
    }

    /// <summary>Switches background music and stores the settings.</summary>
    public void SetBgMusicSwitch(bool isOpen)
    {
        MusicInfo.IsBgMusic = isOpen;
        SaveInfo();
        ApplyMutes();
    }

    /// <summary>Sets the music volume now; stores it when <paramref name="isKeep"/>.</summary>
    public void SetBgMusicValue(float value, bool isKeep)
    {
        MusicInfo.BGValue = value;
        BgSource.Volume = value;
        if (isKeep)
        {
            SaveInfo();
        }
    }

    /// <summary>Switches effects and stores the settings.</summary>
    public void SetEffectMusicSwitch(bool isOpen)
    {
        MusicInfo.IsEffectMusic = isOpen;
        SaveInfo();
        ApplyMutes();
        World.Log.Debug("音效)switch:" + MusicInfo.EffectValue);
    }

    /// <summary>Sets the effect volume for the next effects; stores it when <paramref name="isKeep"/>.</summary>
    public void SetEffectMusicValue(float value, bool isKeep)
    {
        MusicInfo.EffectValue = value;
        if (isKeep)
        {
            SaveInfo();
        }
    }

    /// <summary>Switches vibration and stores the settings.</summary>
    public void SetShakeSwitch(bool isOpen)
    {
        MusicInfo.IsShake = isOpen;
        SaveInfo();
    }

    /// <summary>Mutes every channel without touching the switches.</summary>
    public void StopAllMusic()
    {
        SetBgMute(true);
        SetEffectMute(true);
    }

    /// <summary>Mutes or unmutes the background channel.</summary>
    public void SetBgMute(bool mute) => BgSource.Mute = mute;

    /// <summary>Mutes or unmutes every effect channel.</summary>
    public void SetEffectMute(bool mute)
    {
        foreach (var source in AllEffectSources)
        {
            source.Mute = mute;
        }
    }

    private void ApplyMutes()
    {
        SetBgMute(!MusicInfo.IsBgMusic);
        SetEffectMute(!MusicInfo.IsEffectMusic);
    }

    private void SaveInfo() => World.Settings.SetString(MusicKey, MusicInfo.ToJson());
}
