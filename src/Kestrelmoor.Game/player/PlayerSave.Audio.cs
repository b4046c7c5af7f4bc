namespace Kestrelmoor.Player;

// The save keeps the audio service and its music player silent: what the player hears comes from the sound manager.
public partial class PlayerSave : IAudioSettings
{
    public bool AreSoundEffectsOn() => false;

    public bool IsMusicOn() => false;
}
