/*
 * Shows one stored on/off setting as a pair of objects and flips it on each click. Start reads the
 * setting picked by type, and OnButtonClick writes the flipped value back to the same place. For
 * music and sound, the running player is preferred, because it holds its own copy of the switch;
 * the stored value serves when there is no player.
 */
using System.Diagnostics.CodeAnalysis;
using Engine;
using UI;

namespace Game;

/// <summary>An on/off switch of the settings dialog for the music, the sound effects or the vibration.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "the field names are the ones the game's rules give")]
public sealed class MusicButton : MyButton
{
    public MusicType type { get; set; }

    public GameObject? activeObj { get; set; }

    public GameObject? unActiveObj { get; set; }

    public bool _isOn { get; private set; }

    protected override void Start()
    {
        _isOn = type switch
        {
            MusicType.Music => Music.Ins?.IsEnabled() ?? Music.StoredEnabled,
            MusicType.Sound => Sound.Ins?.IsEnabled() ?? Sound.StoredEnabled,
            _ => Vibration.On,
        };
        // The state is reported when the switch first appears, not when it is clicked; vibration
        // is not reported.
        if (type == MusicType.Music)
        {
            GameClient.StatEvent.设置音乐开关.Trigger("开关", _isOn);
        }
        else if (type == MusicType.Sound)
        {
            GameClient.StatEvent.设置音效开关.Trigger("开关", _isOn);
        }

        ShowState();
    }

    protected override void OnButtonClick()
    {
        _isOn = !_isOn;
        ShowState();
        switch (type)
        {
            case MusicType.Music:
                if (Music.Ins is { } music)
                {
                    // Passing true makes the music stop or resume at once, besides storing the
                    // choice.
                    music.SetEnabled(_isOn, true);
                }
                else
                {
                    // With no player to update, only storage changes; a player created later reads
                    // it in its Start.
                    Music.StoredEnabled = _isOn;
                }

                break;
            case MusicType.Sound:
                if (Sound.Ins is { } sound)
                {
                    sound.SetEnabled(_isOn);
                }
                else
                {
                    Sound.StoredEnabled = _isOn;
                }

                break;
            default:
                Vibration.On = _isOn;

                CommonTip.Show("点了也没用!");
                break;
        }
    }

    private void ShowState()
    {
        activeObj?.SetActive(_isOn);
        unActiveObj?.SetActive(!_isOn);
    }
}
