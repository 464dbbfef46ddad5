/*
 * Checks SendMessage, which addresses an entity and an operation by name and may be called from
 * another thread. The message waits in the runtime until the next step delivers it on the thread
 * that runs the frame. A wrong name drops it, and an exception in the receiver is counted and
 * logged without stopping later messages.
 */
namespace Gazefire.Engine.Tests.Core;

public class MessageTests
{
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = new();
        public int ThreadId;

        /// <summary>
        /// Reached through the string "OnRecordEvent", so renaming it means changing the tests'
        /// strings. The entry is added before the throw, which is why "fail@0" appears in the list.
        /// </summary>
        public void OnRecordEvent(string message)
        {
            ThreadId = Environment.CurrentManagedThreadId;
            Got.Add($"{message}@{Runtime.Time.FrameCount}");
            if (message == "fail") throw new InvalidOperationException("receiver broke");
        }
    }

    [Fact]
    public void A_message_sent_from_another_thread_arrives_on_the_main_thread_at_the_start_of_the_next_frame()
    {
        var world = new TestWorld();
        var receiver = world.Create("ScreenRecorder").AddComponent<Receiver>();
        world.Step();

        var sender = new Thread(() => world.Runtime.SendMessage("ScreenRecorder", "OnRecordEvent", "record_started"));
        sender.Start();
        // After Join the message has certainly been sent, so the empty list shows that it is
        // waiting for a frame.
        sender.Join();
        Assert.Empty(receiver.Got);
        world.Step();

        Assert.Equal(new[] { "record_started@1" }, receiver.Got);
        Assert.Equal(Environment.CurrentManagedThreadId, receiver.ThreadId);
    }

    /// <summary>
    /// The third row differs from the real entity name in case alone.
    /// </summary>
    [Theory]
    [InlineData("Nobody", "OnRecordEvent")]
    [InlineData("ScreenRecorder", "NoSuchOperation")]
    [InlineData("screenrecorder", "OnRecordEvent")]
    public void A_message_for_a_missing_entity_or_operation_is_dropped_quietly(string entity, string operation)
    {
        var world = new TestWorld();
        var receiver = world.Create("ScreenRecorder").AddComponent<Receiver>();
        world.Runtime.SendMessage(entity, operation, "hello");
        world.Step(2);

        Assert.Empty(receiver.Got);
        Assert.Equal(0, world.Runtime.ExceptionCount);
    }

    [Fact]
    public void A_failing_receiver_is_reported_and_later_messages_still_arrive()
    {
        var world = new TestWorld();
        var receiver = world.Create("ScreenRecorder").AddComponent<Receiver>();
        // Both are sent before the first step, so they arrive in frame 0, in sending order.
        world.Runtime.SendMessage("ScreenRecorder", "OnRecordEvent", "fail");
        world.Runtime.SendMessage("ScreenRecorder", "OnRecordEvent", "after");
        world.Step();

        Assert.Equal(new[] { "fail@0", "after@0" }, receiver.Got);
        Assert.Equal(1, world.Runtime.ExceptionCount);
        Assert.Contains(world.Log.Lines, l => l.Contains("receiver broke") && l.StartsWith("error: InvalidOperationException"));
    }
}
