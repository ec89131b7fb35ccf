using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// Mutes an effect source of its own while sound is off: when its object is created, the audio
/// source on the object is enabled exactly when sound is on. Also reads the stored sound switch.
/// </summary>
public sealed class SoundVolume : ScreenScript
{
    /// <summary>The stored sound switch: 1 on, 0 off.</summary>
    public const string SoundVolumeKey = "SoundVolume";

    protected internal override void OnCreate()
    {
        if (Owner.GetComponent<AudioSource>() is { } source)
        {
            source.Enabled = AppController.isSound;
        }
    }

    /// <summary>
    /// Creates the stored switch as on when it is missing, then takes it into
    /// <see cref="AppController.isSound"/>: 0 is off, 1 is on, anything else changes nothing.
    /// </summary>
    public static void ReadStoredSwitch(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (!prefs.HasKey(SoundVolumeKey))
        {
            prefs.SetInt(SoundVolumeKey, 1);
        }

        switch (prefs.GetInt(SoundVolumeKey, -1))
        {
            case 0:
                AppController.isSound = false;
                break;
            case 1:
                AppController.isSound = true;
                break;
        }
    }
}
