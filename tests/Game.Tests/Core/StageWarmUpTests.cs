namespace Game.Tests.Core;

public class StageWarmUpTests
{
    // At start-up a fault here is only logged: the save method it looks up by shape must still be found.
    [Fact]
    public void The_stage_warm_up_runs_to_the_end() => StageWarmUp.Run();
}
