using System.Globalization;
using System.Text;
using EraSquad.Engine.Audio;
using EraSquad.Engine.Services;

namespace EraSquad.Desktop;

/// <summary>
/// Every clip the device was asked to start, with the wall-clock time and the volume it was given, kept in
/// memory made up front and written to a file when the device closes: how a test that records the sound
/// server's output knows when to listen. Asked for with the environment variable
/// <see cref="ENVIRONMENT_VARIABLE"/> naming the file; one line per play: Unix milliseconds, volume, clip.
/// </summary>
internal sealed class SoundLog
{
    public const string ENVIRONMENT_VARIABLE = "ERASQUAD_SOUND_LOG";

    private const int CAPACITY = 1 << 18;

    private readonly string mPath;
    private readonly long[] mTimes = new long[CAPACITY];
    private readonly float[] mVolumes = new float[CAPACITY];
    private readonly AudioClip[] mClips = new AudioClip[CAPACITY];
    private int mCount;

    private SoundLog(string path)
    {
        mPath = path;
    }

    /// <summary>The log the environment asks for, or none.</summary>
    public static SoundLog? FromEnvironment() =>
        Environment.GetEnvironmentVariable(ENVIRONMENT_VARIABLE) is { Length: > 0 } path ? new SoundLog(path) : null;

    public void Add(AudioClip clip, float volume)
    {
        if (mCount == CAPACITY)
        {
            return;
        }

        mTimes[mCount] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        mVolumes[mCount] = volume;
        mClips[mCount] = clip;
        mCount++;
    }

    public void Write()
    {
        var text = new StringBuilder(mCount * 32);
        for (int i = 0; i < mCount; i++)
        {
            text.Append(mTimes[i].ToString(CultureInfo.InvariantCulture)).Append(' ')
                .Append(mVolumes[i].ToString("0.###", CultureInfo.InvariantCulture)).Append(' ')
                .Append(mClips[i].Name).Append('\n');
        }

        try
        {
            File.WriteAllText(mPath, text.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The sound log cannot be written to \"{mPath}\" ({e.Message}).");
        }
    }
}
