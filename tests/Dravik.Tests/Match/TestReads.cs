/*
 * Lets a test read a participant's cash in one call, with GetCash run inside that participant's
 * Do.
 */
using Dravik.Match;
using Dravik.Simulation;

namespace Dravik.Tests.Match;

internal static class TestReads
{
    public static int GetCashOf(this RoomController rc, Participant p) => p.Do(rc.GetCash);
}
