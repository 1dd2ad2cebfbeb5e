/*
 * Names the stages of a game, which GameTimeline chooses by elapsed time.
 */
namespace Quarterline.ContentServer.Data;

internal enum GamePhase
{
    Scheduled,
    InProgress,
    Halftime,
    Final,
}
