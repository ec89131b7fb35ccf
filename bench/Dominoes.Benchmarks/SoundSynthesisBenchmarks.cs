using BenchmarkDotNet.Attributes;
using Dominoes.Platform;

namespace Dominoes.Benchmarks;

/// <summary>
/// Making the game's sounds. The effects are made on the main thread the first time a screen
/// needs them and should stay in the low milliseconds together; the music is made on a worker
/// thread and only delays when it starts.
/// </summary>
[MemoryDiagnoser]
public class SoundSynthesisBenchmarks
{
    [Benchmark]
    public AudioClip[] SixEffects() =>
    [
        SoundEffects.ButtonTick(),
        SoundEffects.TileClack(),
        SoundEffects.WinPhrase(),
        SoundEffects.LossPhrase(),
        SoundEffects.PopUpChime(),
        SoundEffects.ComDraw(),
    ];

    [Benchmark]
    public AudioClip MusicTrack() => Dominoes.MusicTrack.Render();
}
