/*
 * Pins down two line-by-line JSON files: the trace of events and the recording of input. Trace
 * tests write through EventTrace into memory or into nothing. Recording tests produce a file,
 * either with RecordingWriter or by hand beneath Header, and load it with RecordingReader; one
 * goes on to play the result through ReplayScript. xUnit constructs the class anew for each case,
 * so each gets its own temporary folder, which Dispose deletes.
 */
using System.Numerics;
using Frostpath.Base;
using Frostpath.Economy;
using Frostpath.Engine.Input;
using Frostpath.Engine.Scenes;
using Frostpath.Proof;

namespace Frostpath.Tests.Proof;

/// <summary>The trace's lines and the recording's frames as files: stable text, no allocation per line, and what the window does read back for a replay.</summary>
[Collection(QuietProcessCollection.Name)]
public sealed class ProofFilesTests : IDisposable
{
    private const string Header = """{"recording":1,"seed":0,"level":1,"width":450,"height":975,"ads":true,"frameSeconds":0.016666668,"roadSets":[]}""";

    private readonly string folder = Directory.CreateTempSubdirectory("frostpath-proof-files-").FullName;

    [Fact]
    public void Trace_lines_write_each_kind_of_payload_as_stable_text()
    {
        var text = new StringWriter();
        var trace = new EventTrace(new JsonLineWriter(text));
        var node = new Scene().CreateNode("Player \"one\"");
        trace.Write(3, 0.05, EventName.LevelBegin, null);
        // Times are rounded to four decimals, not cut: 1.23456 must come out as 1.2346.
        trace.Write(4, 1.23456, EventName.CoinEarned, 10);
        trace.Write(5, 2, EventName.ReachBonusPart, true);
        trace.Write(6, 2, EventName.PlayerTouchBonusPlatform, new Vector3(0f, -1.7f, 107.5f));
        trace.Write(7, 2, EventName.SelectSkin, SkinManager.SkinType.HitMan);
        trace.Write(8, 2, EventName.PlayerLost, node);
        // A payload of none of the kinds above is written as its type name without the namespace.
        trace.Write(9, 2, EventName.IceCreated, new CoinManager());
        // Disposing first ends the trace before its text is compared; a StringWriter still returns
        // its text once disposed.
        trace.Dispose();

        // The raw string takes its line endings from the source file, so they are normalised to
        // the trace's "\n". The blank last line stands for the newline that ends the final record.
        Assert.Equal(
            """
            {"frame":3,"time":0.0500,"event":"LevelBegin"}
            {"frame":4,"time":1.2346,"event":"CoinEarned","payload":10}
            {"frame":5,"time":2.0000,"event":"ReachBonusPart","payload":true}
            {"frame":6,"time":2.0000,"event":"PlayerTouchBonusPlatform","payload":[0.0000,-1.7000,107.5000]}
            {"frame":7,"time":2.0000,"event":"SelectSkin","payload":"HitMan"}
            {"frame":8,"time":2.0000,"event":"PlayerLost","payload":"Player \"one\""}
            {"frame":9,"time":2.0000,"event":"IceCreated","payload":"CoinManager"}

            """.ReplaceLineEndings("\n"),
            text.ToString());
    }

    [Fact]
    public void Writing_a_trace_line_allocates_nothing_once_the_buffer_has_grown()
    {
        var trace = new EventTrace(new JsonLineWriter(TextWriter.Null));
        // The values are boxed here, once, so that boxing doesn't count as allocation in the
        // measured loop.
        object[] payloads = [7, true, new Vector3(1f, 2f, 3f), SkinManager.SkinType.Woman, new Scene().CreateNode("Runner"), new CoinManager()];
        // Ten lines over six payloads write each kind at least once, so buffer growth and
        // first-use costs are paid before counting starts.
        for (int i = 0; i < 10; i++)
        {
            trace.Write(i, i / 60.0, EventName.PathCreateUpdate, payloads[i % payloads.Length]);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 6000; i++)
        {
            // Every seventh line has a null payload. Seven and six share no factor, so the nulls
            // displace each payload in turn rather than hiding the same one throughout.
            trace.Write(i, i / 60.0, (EventName)(i % 41), i % 7 == 6 ? null : payloads[i % payloads.Length]);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_recording_reads_back_frame_lengths_screen_pointer_touches_and_window_actions_bit_for_bit()
    {
        string path = Path.Combine(folder, "run.jsonl");
        var input = new TouchInput();
        // 1/47 has no short decimal form, so a length rounded on its way to text would come back
        // with different bits.
        float odd = 1f / 47f;
        var drag = new Vector2(101.37f, 333.3333f);
        // The inner block closes the writer, and with it the file, before the reader opens the
        // same path.
        using (var writer = new RecordingWriter(JsonLineWriter.ToFile(path), 5, 2, 450, 975, adsAvailable: false, 1f / 60f, [new RoadSetHash("level-01.json", "ab")]))
        {
            input.SetScreenSize(450, 975);
            writer.BeginFrame(1, 1f / 60f);
            writer.Input(input);
            writer.BeginFrame(2, 1f / 60f);
            writer.Input(input);
            // Noted after frame 2's input but before frame 3 begins, so both actions belong to
            // frame 3, in this order.
            writer.Note(DesktopAction.SettingsOverPause);
            writer.Note(DesktopAction.AdClosedEarly);
            writer.BeginFrame(3, odd);
            input.SetScreenSize(800, 600);
            input.PointerPosition = drag;
            input.SetTouches([new Touch(0, TouchPhase.Began, drag), new Touch(3, TouchPhase.Stationary, Vector2.One)]);
            writer.Input(input);
        }

        Recording recording = RecordingReader.Load(path);

        Assert.Equal((5, 2, 450, 975, false), (recording.Seed, recording.Level, recording.Width, recording.Height, recording.AdsAvailable));
        Assert.Equal([new RoadSetHash("level-01.json", "ab")], recording.RoadSets);
        Assert.Equal(3, recording.FrameCount);

        // Frame 2 was a plain frame: nothing of it is written.
        Assert.Equal([1, 3], recording.Frames.Select(f => f.Frame));
        RecordedFrame third = recording.Frames[1];
        Assert.Equal(BitConverter.SingleToInt32Bits(odd), BitConverter.SingleToInt32Bits(third.Seconds));
        Assert.Equal((800, 600), third.Screen);
        Assert.Equal(drag, third.Pointer);
        Assert.Equal([new Touch(0, TouchPhase.Began, drag), new Touch(3, TouchPhase.Stationary, Vector2.One)], third.Touches);
        Assert.Equal([DesktopAction.SettingsOverPause, DesktopAction.AdClosedEarly], third.Actions);

        var replay = new ReplayScript(recording);
        var replayed = new TouchInput();
        // Frame 2 has no line of its own, so the replay must fall back on the header's screen size
        // and frame length, with no touches.
        replay.Write(2, replayed);
        Assert.Equal((450, 975, 0), (replayed.ScreenWidth, replayed.ScreenHeight, replayed.TouchCount));
        Assert.Equal(1f / 60f, replay.FrameSeconds(2));
        Assert.Equal([DesktopAction.SettingsOverPause, DesktopAction.AdClosedEarly], replay.ActionsBefore(3));
        replay.Write(3, replayed);
        Assert.Equal((800, 600, 2, drag), (replayed.ScreenWidth, replayed.ScreenHeight, replayed.TouchCount, replayed.PointerPosition));
    }

    [Fact]
    public void A_recording_cut_short_plays_to_its_last_frame_and_one_out_of_order_is_refused()
    {
        string path = Path.Combine(folder, "cut.jsonl");
        // With no end line, the last frame named sets the length: 9, although only two frames are
        // written.
        File.WriteAllText(path, Header + "\n" + """{"frame":4,"touches":[[0,"Began",1,2]]}""" + "\n" + """{"frame":9,"dt":0.02}""" + "\n");
        Assert.Equal(9, RecordingReader.Load(path).FrameCount);

        File.WriteAllText(path, Header + "\n" + """{"frame":4}""" + "\n" + """{"frame":4}""" + "\n");
        ProofFileException error = Assert.Throws<ProofFileException>(() => RecordingReader.Load(path));
        Assert.Equal("bad recording cut.jsonl line 3: frame: 4 does not come after frame 4", error.Message);
    }

    /// <summary>
    /// Each case lies one step outside a limit. An end may be 0 while a frame starts at 1, and
    /// fingers run from 0 to 9. In the last case the first touch is valid, so the message must
    /// point to touches[1].
    /// </summary>
    [Theory]
    [InlineData("{\"end\":864001}", "line 2: end: must be a number of frames from 0 to 864000, got 864001")]
    [InlineData("{\"end\":-1}", "line 2: end: must be a number of frames from 0 to 864000, got -1")]
    [InlineData("{\"frame\":864001}", "line 2: frame: must be a frame from 1 to 864000, got 864001")]
    [InlineData("{\"frame\":4,\"touches\":[[10,\"Began\",1,2]]}", "line 2: touches[0]: the finger must be from 0 to 9, got 10")]
    [InlineData("{\"frame\":4,\"touches\":[[0,\"Began\",1,2],[-1,\"Began\",1,2]]}", "line 2: touches[1]: the finger must be from 0 to 9, got -1")]
    public void A_recording_longer_than_a_scenario_may_be_or_with_a_finger_no_window_gives_is_refused(string line, string fault)
    {
        string path = Path.Combine(folder, "odd.jsonl");
        File.WriteAllText(path, Header + "\n" + line + "\n");

        ProofFileException error = Assert.Throws<ProofFileException>(() => RecordingReader.Load(path));

        Assert.Equal($"bad recording odd.jsonl {fault}", error.Message);
    }

    [Fact]
    public void A_recording_as_long_as_a_scenario_may_be_with_every_finger_a_scenario_names_reads()
    {
        string path = Path.Combine(folder, "long.jsonl");
        // The end line, not the last written frame, gives the length here: frame 4 is followed by
        // an end at MaxFrames. Both the limit itself and the outermost fingers, 0 and 9, must be
        // accepted.
        File.WriteAllText(path, Header + "\n" + """{"frame":4,"touches":[[0,"Began",1,2],[9,"Began",3,4]]}""" + "\n" + $"{{\"end\":{ScenarioReader.MaxFrames}}}\n");

        Recording recording = RecordingReader.Load(path);

        Assert.Equal(ScenarioReader.MaxFrames, recording.FrameCount);
        Assert.Equal([0, 9], recording.Frames[0].Touches.Select(t => t.FingerId));
    }

    /// <summary>
    /// The folder still holds the case's recordings, so the delete has to be recursive.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);
}
