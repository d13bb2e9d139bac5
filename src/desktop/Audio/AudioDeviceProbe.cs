/*
 * Judges from environment variables and files, without opening a device, whether sound can be
 * played; RaylibAudioBackend asks this before it initialises raylib's audio.
 */
namespace ShadeRunner.Desktop.Audio;

/// <summary>Whether this machine has somewhere to send sound: an ALSA card, or a PulseAudio or PipeWire server.</summary>
internal static class AudioDeviceProbe
{
    public static bool Likely()
    {
        // Other systems are not probed; there, opening the device gives the answer.
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")) || File.Exists(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") ?? ""))
        {
            return true;
        }

        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return true;
        }

        try
        {
            // The directory alone is not enough: at least one pcm entry must be in it.
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
