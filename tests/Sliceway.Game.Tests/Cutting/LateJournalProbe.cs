using Sliceway.Engine;

namespace Sliceway.Game.Tests.Cutting;

/// <summary>Copies a fake racer's journal in LateUpdate, to see what had happened before the frame's end.</summary>
internal sealed class LateJournalProbe : Behaviour
{
    public FakeBladeRacer? Watch { get; set; }

    public List<string> SeenInLateUpdate { get; } = [];

    protected override void LateUpdate()
    {
        if (Watch is null)
        {
            Watch = FindObjectsOfType<FakeBladeRacer>().FirstOrDefault(r => r.journal.Contains("take over Fill"));
        }

        if (Watch is not null && SeenInLateUpdate.Count == 0)
        {
            SeenInLateUpdate.AddRange(Watch.journal);
        }
    }
}
