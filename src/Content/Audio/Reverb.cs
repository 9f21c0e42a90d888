using System.Runtime.CompilerServices;

namespace HeavyHaul.Content.Audio;

/// <summary>
/// A small room for one channel: four damped feedback combs in parallel, then two all-passes
/// (the classic Schroeder layout). Two of them with different delays make a stereo room.
/// </summary>
internal sealed class Reverb
{
    private const float AllPassFeedback = 0.5f;

    private readonly float[][] combs;
    private readonly int[] combAt;
    private readonly float[] combStore;
    private readonly float[][] allPasses;
    private readonly int[] allPassAt;
    private readonly float feedback;
    private readonly float damping;

    /// <param name="delays">Comb delays in frames (four), then all-pass delays (two).</param>
    /// <param name="feedback">How long the room rings: 0.7 short, 0.85 a hall.</param>
    /// <param name="damping">How quickly highs die away in it, 0..1.</param>
    public Reverb(int[] delays, float feedback, float damping)
    {
        combs = [new float[delays[0]], new float[delays[1]], new float[delays[2]], new float[delays[3]]];
        allPasses = [new float[delays[4]], new float[delays[5]]];
        combAt = new int[4];
        combStore = new float[4];
        allPassAt = new int[2];
        this.feedback = feedback;
        this.damping = damping;
    }

    /// <summary>A left and a right room that sound alike but do not ring together.</summary>
    public static (Reverb Left, Reverb Right) Stereo(float feedback, float damping) =>
        (new Reverb([1557, 1617, 1491, 1422, 556, 441], feedback, damping),
         new Reverb([1580, 1640, 1514, 1445, 579, 464], feedback, damping));

    /// <summary>The room's answer to one more input sample (the wet sound only).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float input)
    {
        var sum = 0f;
        for (var c = 0; c < 4; c++)
        {
            var line = combs[c];
            var at = combAt[c];
            var delayed = line[at];
            combStore[c] = (delayed * (1 - damping)) + (combStore[c] * damping);
            line[at] = input + (combStore[c] * feedback);
            combAt[c] = at + 1 == line.Length ? 0 : at + 1;
            sum += delayed;
        }

        var output = sum * 0.25f;
        for (var a = 0; a < 2; a++)
        {
            var line = allPasses[a];
            var at = allPassAt[a];
            var delayed = line[at];
            line[at] = output + (delayed * AllPassFeedback);
            allPassAt[a] = at + 1 == line.Length ? 0 : at + 1;
            output = delayed - output;
        }

        return output;
    }
}
