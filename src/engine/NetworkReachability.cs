/*
 * Two network states; NotReachable is zero, so a default value means no connection.
 */
namespace Stompede.Engine;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaLocalAreaNetwork,
}
