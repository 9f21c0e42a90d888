/*
 * Writes numbered stereo frames into an AudioRingBuffer and checks which of them come out of each
 * read, and where silence takes their place. The numbers make a lost, repeated or reordered frame
 * visible. Most tests alternate writes and reads on one thread, so the counts are exact; the last
 * one runs both sides at once and checks only order and wholeness.
 */
using HeavyHaul.Engine.Raylib;

namespace HeavyHaul.Game.Tests.App;

/// <summary>The hand-over of the mixed sound from the main thread to the audio device's thread.</summary>
public sealed class AudioRingBufferTests
{
    [Fact]
    public void TheReaderWaitsForTheLatencyThenGetsTheFramesInOrder()
    {
        var ring = new AudioRingBuffer(capacityFrames: 16, latencyFrames: 4, maxLatencyFrames: 8);
        ring.Write(Frames(0, 3));

        // Three frames are fewer than the latency of four, so the read gives silence and leaves
        // all three in the buffer.
        Assert.Equal(Silence(2), Read(ring, 2));
        Assert.Equal(3, ring.Buffered);

        ring.Write(Frames(3, 3));
        Assert.Equal(Frames(0, 2), Read(ring, 2));
        // Once started, the reader may go below the latency and take the last frame without a
        // shortfall.
        Assert.Equal(Frames(2, 4), Read(ring, 4));
        Assert.Equal(0, ring.Shortfalls);
    }

    [Fact]
    public void AShortfallIsFilledWithSilenceAndTheReaderWaitsAgain()
    {
        var ring = new AudioRingBuffer(16, 4, 8);
        ring.Write(Frames(0, 5));

        // Six frames are asked for and five are there: the five are delivered, the rest is
        // silence, and the wait for four buffered frames begins again.
        Assert.Equal([.. Frames(0, 5), .. Silence(1)], Read(ring, 6));
        Assert.Equal(1, ring.Shortfalls);
        ring.Write(Frames(5, 2));
        Assert.Equal(Silence(2), Read(ring, 2));
        ring.Write(Frames(7, 2));
        Assert.Equal(Frames(5, 3), Read(ring, 3));
    }

    [Fact]
    public void WhatPiledUpPastTheMostIsSkippedOldestFirst()
    {
        var ring = new AudioRingBuffer(16, 4, 8);
        ring.Write(Frames(0, 12));

        // Twelve buffered frames exceed the most allowed, eight. The reader drops back to the
        // latency of four, not to eight, so frames 0 to 7 go and 8 is next.
        Assert.Equal(Frames(8, 2), Read(ring, 2));
        Assert.Equal(2, ring.Buffered);
    }

    [Fact]
    public void AFullBufferTakesWhatFitsAndFramesStayInOrderRoundItsEnd()
    {
        var ring = new AudioRingBuffer(8, 2, 8);
        Assert.Equal(8, ring.Write(Frames(0, 10)));
        Assert.Equal(Frames(0, 6), Read(ring, 6));
        // Frames 8 and 9 did not fit before, so writing resumes at 8. Two frames are left and six
        // places free, which takes these past the end of the storage.
        Assert.Equal(6, ring.Write(Frames(8, 6)));
        Assert.Equal(Frames(6, 8), Read(ring, 8));
    }

    [Fact]
    public async Task AWriterAndAReaderOnTwoThreadsNeverSeeATornOrBackwardFrame()
    {
        var ring = new AudioRingBuffer(4096, 256, 2048);
        var seen = new List<float>();
        var writer = Task.Run(() =>
        {
            var next = 1;
            while (next < 200_000)
            {
                // Moves on only by what was accepted, so frames refused by a full buffer are
                // offered again. Numbering from 1 keeps 0 free to mean silence.
                next += ring.Write(Frames(next, 300));
            }
        });
        var reader = Task.Run(() =>
        {
            var buffer = new float[2 * 333];
            while (!writer.IsCompleted)
            {
                ring.Read(buffer);
                for (var i = 0; i < buffer.Length; i += 2)
                {
                    // Left and right are opposites, so a frame made of halves from two different
                    // writes fails here.
                    Assert.Equal(-buffer[i], buffer[i + 1]);
                    if (buffer[i] != 0)
                    {
                        seen.Add(buffer[i]);
                    }
                }
            }
        });

        await Task.WhenAll(writer, reader).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.NotEmpty(seen);
        // Rising is enough, consecutive is not required: the reader may skip frames when too many
        // pile up.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second > p.First), "frames come out in the order they went in");
    }

    // Stereo frames numbered from first: left n, right -n.
    private static float[] Frames(int first, int count)
    {
        var frames = new float[count * 2];
        for (var i = 0; i < count; i++)
        {
            frames[2 * i] = first + i;
            frames[(2 * i) + 1] = -(first + i);
        }

        return frames;
    }

    private static float[] Silence(int count) => new float[count * 2];

    private static float[] Read(AudioRingBuffer ring, int frames)
    {
        var buffer = new float[frames * 2];
        // The filler shows up any sample a read leaves untouched, which a zeroed buffer would pass
        // off as silence.
        Array.Fill(buffer, 99f);
        ring.Read(buffer);
        return buffer;
    }
}
