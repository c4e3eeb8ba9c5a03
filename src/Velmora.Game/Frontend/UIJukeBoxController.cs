/*
 * Builds one line per soundtrack entry and drives a single active track among them. OnStart
 * creates the lines, wires the play buttons of the open ones and shows a level text on the rest. A
 * press goes through PlayTrack, which settles which track is active, then ButtonTrackPress, which
 * starts, pauses or resumes it; OnPhysicsStep moves the slider and cleans up at the end. These
 * methods share the _active fields. EnterJukebox and ExitJukebox fade the menu music down and back
 * up around the visit.
 */
using System.Globalization;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Effects;
using Velmora.Engine.Rendering;
using Velmora.Engine.Tweening;
using Velmora.Engine.UI;
using Velmora.Game.State;

namespace Velmora.Game.Frontend;

/// <summary>The jukebox: the soundtrack's lines, opening by level reached, each played, paused and resumed with its button.</summary>
public sealed partial class UIJukeBoxController : Component
{
    private static readonly Color LockedText = new(254f / 255f, 251f / 255f, 218f / 255f, 0.3f);
    private static readonly Color LockedLength = new(244f / 255f, 18f / 255f, 116f / 255f, 1f);

    public MusicData?[] musicData = Array.Empty<MusicData?>();
    public SceneObject? musicTrackParent;
    public ObjectTemplate? musicTrackPrefab;
    public AudioSource? bgMusic;
    public Sprite? trackButtonPlay;
    public Sprite? trackButtonPause;
    public PlayerData? playerData;
    public Button? getSoundtrackButton;
    public Button? getSoundtrackButton2;
    public Button? getSoundtrackButton3;
    public Button? twitterLink;
    public Button? instagramLink;
    public Button? facebookLink;
    public Animator? JukeBoxAnimator;

    /// <summary>The four outbound addresses, a setting of the game.</summary>
    public SoundtrackLinks? links;

    private SceneObject[] _musicTracks = Array.Empty<SceneObject>();
    private AudioSource[] _audioSources = Array.Empty<AudioSource>();
    private Slider[] _audioSliders = Array.Empty<Slider>();
    /// <summary>
    /// Null means that no track has been chosen since the start or the last ExitJukebox. MakeActive
    /// sets it together with the slider, button and background, which must belong to the same line.
    /// </summary>
    private AudioSource? _activeAudioSource;
    private Slider? _activeSlider;
    private Button? _activeTrackButton;
    private Image? _activeTrackContainer;
    private bool _trackPlaying;
    private float _trackPlaybackTimer;

    /// <summary>The track lines, one per track.</summary>
    public IReadOnlyList<SceneObject> MusicTracks => _musicTracks;

    /// <summary>The track being played or paused, if any.</summary>
    public AudioSource? ActiveAudioSource => _activeAudioSource;

    /// <summary>Whether the active track is playing.</summary>
    public bool TrackPlaying => _trackPlaying;

    /// <summary>Seconds played of the active track, as counted here.</summary>
    public float TrackPlaybackTimer => _trackPlaybackTimer;

    private Tweens Tweens => Tweens.Of(Runtime);

    protected override void OnStart()
    {
        int count = musicData.Length;
        _musicTracks = new SceneObject[count];
        _audioSources = new AudioSource[count];
        _audioSliders = new Slider[count];
        getSoundtrackButton!.OnClick.Add(OpenSoundtrackLink, "UIJukeBoxController.OpenSoundtrackLink");
        twitterLink!.OnClick.Add(OpenTwitterLink, "UIJukeBoxController.OpenTwitterLink");
        instagramLink!.OnClick.Add(OpenInstagramLink, "UIJukeBoxController.OpenInstagramLink");
        facebookLink!.OnClick.Add(OpenFacebookLink, "UIJukeBoxController.OpenFacebookLink");
        getSoundtrackButton2!.OnClick.Add(OpenSoundtrackLink, "UIJukeBoxController.OpenSoundtrackLink");
        getSoundtrackButton3!.OnClick.Add(OpenSoundtrackLink, "UIJukeBoxController.OpenSoundtrackLink");

        // The cast drops the fraction, so a stored level of 2.9 counts as 2.
        int openLevel = (int)playerData!.playerLevel!.Value;
        for (int i = 0; i < count; i++)
        {
            MusicData track = musicData[i]!;
            SceneObject line = Runtime.Instantiate(musicTrackPrefab!, musicTrackParent);
            _musicTracks[i] = line;
            // The prefab's children are reached by position: 0 background, 1 artist, 2 title, 4
            // length, 6 an object switched on for locked lines. Reordering them in the prefab
            // breaks this loop.
            Transform t = line.Transform;
            Label artist = t.GetChild(1).SceneObject.GetComponent<Label>()!;
            Label title = t.GetChild(2).SceneObject.GetComponent<Label>()!;
            Label length = t.GetChild(4).SceneObject.GetComponent<Label>()!;
            artist.Text = track.trackArtist;
            title.Text = track.trackName;

            Button button = line.GetComponentInChildren<Button>(true)!;
            AudioSource source = button.GetComponent<AudioSource>()!;
            Slider slider = line.GetComponentInChildren<Slider>(true)!;
            source.Clip = track.trackAudio;
            _audioSources[i] = source;
            _audioSliders[i] = slider;

            if (i > openLevel)
            {
                button.SceneObject.SetActive(false);
                slider.SceneObject.SetActive(false);
                artist.Color = LockedText;
                title.Color = LockedText;
                length.Color = LockedLength;
                length.Text = "Unlock level " + track.unlockLevel.ToString(CultureInfo.InvariantCulture);
                t.GetChild(6).SceneObject.SetActive(true);
            }
            else
            {
                Image background = t.GetChild(0).SceneObject.GetComponent<Image>()!;
                // The captured locals are declared inside the loop body, so each button keeps the
                // source, slider and background of its own line.
                button.OnClick.Add(() => PlayTrack(source, button, slider, background), "UIJukeBoxController.PlayTrack");
                length.Text = LengthText(track.trackAudio!.Length);
            }
        }
    }

    /// <summary>A clip's length as minutes and seconds, "03:45".</summary>
    public static string LengthText(float seconds)
    {
        // Both casts drop fractions: 225.8 seconds give 3 and 45, so "03:45". Hours are not split
        // off, so 3600 seconds read "60:00".
        int minutes = (int)(seconds / 60f);
        int rest = (int)(seconds % 60f);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, rest);
    }

    /// <summary>
    /// There are three cases, told apart by clip name: no active track, another track, or the same
    /// one again, which skips both branches and only toggles. Names must differ between tracks for
    /// a switch to be noticed.
    /// </summary>
    private void PlayTrack(AudioSource source, Button button, Slider slider, Image background)
    {
        FindMenuMusic();
        if (_activeAudioSource is null)
        {
            MakeActive(source, button, slider, background);
            source.Play();
            JukeBoxAnimator!.SetTrigger("SongChange");
        }
        else if (_activeAudioSource.Clip!.Name != source.Clip!.Name)
        {
            // The old line is reset while the _active fields still point to it; after MakeActive
            // its slider, button and background are out of reach.
            _activeAudioSource.Stop();
            _trackPlaybackTimer = 0f;
            _activeSlider!.Value = 0f;
            _activeTrackContainer!.Color = _activeTrackContainer.Color.WithAlpha(0f);
            // With this still true, ButtonTrackPress would take its pause branch and silence the
            // track just chosen.
            _trackPlaying = false;
            _activeTrackButton!.GetComponent<Image>()!.Sprite = trackButtonPlay;
            MakeActive(source, button, slider, background);
            source.Play();
            bgMusic!.Pause();
        }
        ButtonTrackPress();
    }

    private void MakeActive(AudioSource source, Button button, Slider slider, Image background)
    {
        _activeAudioSource = source;
        _activeTrackButton = button;
        _activeTrackContainer = background;
        _activeSlider = slider;
    }

    private void ButtonTrackPress()
    {
        AudioSource source = _activeAudioSource!;
        Image buttonImage = _activeTrackButton!.GetComponent<Image>()!;
        // The background's opacity mirrors the state: 1 playing, 0.5 paused, 0 idle. A full slider
        // is excluded here, so a press just before OnPhysicsStep cleans up restarts the track
        // instead of pausing it.
        if (_trackPlaying && _activeSlider!.Value < 1f)
        {
            source.Pause();
            _trackPlaying = false;
            Tweens.Alpha(_activeTrackContainer!, 0.5f, 0.3f).SetLink(this);
            bgMusic!.Resume();
            buttonImage.Sprite = trackButtonPlay;
        }
        else if (_activeSlider!.Value >= 1f || source.PlaybackTime <= 0f)
        {
            source.Play();
            buttonImage.Sprite = trackButtonPause;
            Tweens.Alpha(_activeTrackContainer!, 1f, 0.3f).SetLink(this);
            _trackPlaybackTimer = 0f;
            _trackPlaying = true;
        }
        else
        {
            // The timer is left alone, so the slider goes on from where the pause held it.
            source.Resume();
            Tweens.Alpha(_activeTrackContainer!, 1f, 0.3f).SetLink(this);
            buttonImage.Sprite = trackButtonPause;
            _trackPlaying = true;
            bgMusic!.Pause();
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!_trackPlaying)
        {
            return;
        }
        // The test comes before the addition, so the clean-up runs on a step after the slider
        // fills. A 200 second clip with 50 seconds counted gives 0.25.
        if (_activeSlider!.Value < 1f)
        {
            _trackPlaybackTimer += Time.FixedDeltaTime;
            _activeSlider.Value = _trackPlaybackTimer / _activeAudioSource!.Clip!.Length;
        }
        else
        {
            FindMenuMusic();
            _activeTrackButton!.GetComponent<Image>()!.Sprite = trackButtonPlay;
            Tweens.Alpha(_activeTrackContainer!, 0f, 0.2f).SetLink(this);
            _trackPlaybackTimer = 0f;
            _activeSlider.Value = 0f;
            bgMusic!.Resume();
            // Keeps later steps from coming back here. The _active fields stay set, so the next
            // press on this line goes straight to ButtonTrackPress.
            _trackPlaying = false;
        }
    }

    /// <summary>Opening the jukebox: the menu music fades down.</summary>
    public void EnterJukebox()
    {
        FindMenuMusic();
        Tweens.Volume(bgMusic!, 0.01f, 2f).SetLink(this);
    }

    /// <summary>Leaving the jukebox: the active track stops and the menu music comes back.</summary>
    public void ExitJukebox()
    {
        FindMenuMusic();
        _trackPlaying = false;
        // A track may have paused the menu music, so it is resumed as well as faded up.
        bgMusic!.Resume();
        Tweens.Volume(bgMusic, 1f, 0.6f).SetLink(this);
        if (_activeAudioSource is not null)
        {
            _activeTrackContainer!.Color = _activeTrackContainer.Color.WithAlpha(0f);
            _activeTrackButton!.GetComponent<Image>()!.Sprite = trackButtonPlay;
            _activeAudioSource.Stop();
            _trackPlaybackTimer = 0f;
            // Makes the next press count as a first one in PlayTrack; the slider, button and
            // background keep their old references until MakeActive replaces them.
            _activeAudioSource = null;
            _activeSlider!.Value = 0f;
        }
    }

    // The scene's own menu music removes itself when an older copy came along from the scene before; the wired
    // source is then gone and the surviving one is the music to fade.
    private void FindMenuMusic()
    {
        if (bgMusic is null || bgMusic.IsDestroyed)
        {
            // When no tagged object or source is found the old reference is kept, which may still
            // be null or destroyed.
            bgMusic = Runtime.FindWithTag(SoundtrackManager.MusicMainMenuTag)?.GetComponent<AudioSource>() ?? bgMusic;
        }
    }
}
