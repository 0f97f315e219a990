/*
 * Turns one relayed action into at most one broadcast on the observer bus. Post picks the message
 * by action type and reads the single integer actionObject as that type needs: a card, a place, a
 * player index or a user id. The three choose actions share PostChoice, which differs only in the
 * ChooseType it is given. The one piece of state changed here is the ready list in GameStats.
 */
using Game;
using Game.Managers;
using Game.Models;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Replay;

/// <summary>
/// The bus message of each relayed game action, as the match-server client posts it on arrival. Like that client,
/// it drops an action whose card or place is no value of its kind, and one of an unknown type.
/// </summary>
public static class RelayedActions
{
    public static void Post(ObserverManager bus, GameStats stats, GameActionResponse action)
    {
        switch (action.actionType)
        {
            case ActionType.DRAW:
                bus.Broadcast(MessageType.ReceiveDrawAction, new ReceivedDrawActionMessage { userId = action.userId });
                break;
            // When the guard fails, the switch goes on to the default case, so a DROP with an
            // undefined card number is logged and not broadcast.
            case ActionType.DROP when Enum.IsDefined((CardType)action.actionObject):
                bus.Broadcast(MessageType.ReceiveDropAction, new ReceiveDropMessage { card = new Card((CardType)action.actionObject), userId = action.userId });
                break;
            case ActionType.CHOOSE_SINGLE_SLAP:
                PostChoice(bus, action, ChooseType.SINGLE_SLAP);
                break;
            case ActionType.CHOOSE_DOUBLE_SLAP:
                PostChoice(bus, action, ChooseType.DOUBLE_SLAP);
                break;
            case ActionType.CHOOSE_STEAL:
                PostChoice(bus, action, ChooseType.STEAL);
                break;
            case ActionType.INSERT when Enum.IsDefined((Place)action.actionObject):
                bus.Broadcast(MessageType.InsertMessageFromServer, new InsertMessageFromServer { place = (Place)action.actionObject, userId = action.userId });
                break;
            case ActionType.GIVE when Enum.IsDefined((CardType)action.actionObject):
                bus.Broadcast(MessageType.GiveCard, new GiveCardMessage { userId = action.userId, type = (CardType)action.actionObject });
                break;
            // The user id comes from actionObject, not from the action's userId; unchecked keeps
            // the 32 bits, so -1 becomes 4294967295.
            case ActionType.EXPLODE:
                bus.Broadcast(MessageType.Explode, new ExplodeMessage { userId = unchecked((uint)action.actionObject) });
                break;
            // The message carries no data, so the id must be in the list before observers are
            // told. A repeated READY adds its id again.
            case ActionType.READY:
                stats.readyMessages.Add(action.userId);
                bus.Broadcast(MessageType.ReadyMessage, null);
                break;
            // Without its own case an ACK would reach the default and log a warning.
            case ActionType.ACK:
                break;
            default:
                Log.Warning($"Relayed action dropped: action type {(int)action.actionType} with object {action.actionObject} is unknown.");
                break;
        }
    }

    /// <summary>
    /// Here actionObject is a player index, passed on as received.
    /// </summary>
    private static void PostChoice(ObserverManager bus, GameActionResponse action, ChooseType type) =>
        bus.Broadcast(
            MessageType.ReceiveChoosePlayer,
            new ReceiveChoosePlayerMessage { userId = action.userId, chooseType = type, playerIndex = action.actionObject });
}
