using System.Globalization;
using Game.Models;
using Game.Sound;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Game.Managers;

/// <summary>
/// The referee's endings: server time-ups and the automatic moves they call for, the vote on a bomb holder who let
/// his time run out, explosions, players who leave, the end of a memorial, the end of the match, a lost connection
/// and leaving by the back button. Time-ups reach every client alike, so every client takes the same decisions;
/// only the moves that belong to one client's own player are left to that client's table.
/// </summary>
public sealed partial class GameActionsController
{
    private const float VoteWaitSeconds = 3f;
    private const float WinnerEventDelaySeconds = 2f;
    private const float BackButtonShowSeconds = 0.2f;

    // Set while the other clients wait to vote a bomb holder out; a relayed defuse calls the vote off.
    private bool _explode;

    // The held bomb's holder has defused it; the bomb is then waiting for its place.
    private bool _bombDefused;

    // The seat that played a slap or a steal and has not yet picked its target; -1 when none.
    private int _targetOwedBy = -1;

    // The id of the player the pending bomb vote is about.
    private int _lastExplodedVoteContent;

    // Written on the socket's thread, read on the main thread; both sides go through Volatile. Once the player
    // chose to leave, the close of the connection is his own doing and no loss to report.
    private bool _disconnect;

    protected override void OnBombTimeUp()
    {
        if (ExplodeLocalHolder())
        {
            SendDurationEvent(isBot: false);
            return;
        }
        _explode = true;
        StartCoroutine(WaitForBombDrawnTarget());
    }

    /// <summary>
    /// The other clients give the holder's own client time to report the explosion (or a defuse to arrive), then
    /// ask the others to explode him.
    /// </summary>
    private System.Collections.IEnumerator WaitForBombDrawnTarget()
    {
        yield return new WaitForSeconds(VoteWaitSeconds);
        if (!_explode || _matchOver)
        {
            yield break;
        }
        var holder = SeatAt(gameStats.currentTurn);
        if (holder is null)
        {
            yield break;
        }
        _lastExplodedVoteContent = (int)holder.userId;
        _observerManager.Broadcast(
            MessageType.SendVote,
            new SendVoteMessage { voteType = VoteType.EXPLODE, voteContent = _lastExplodedVoteContent });
    }

    private void OnGetVoteResult(ObserverMessage? message)
    {
        var result = (VoteResultMessage)message!;
        if (!_explode || result.voteId != gameStats.voteId)
        {
            return;
        }
        var voters = _gameInitializer.UserCards.Count(s => !s.isBot && !s.isExploded);
        if (result.count >= voters)
        {
            _observerManager.Broadcast(
                MessageType.SendGameAction,
                new SendGameActionMessage { type = ActionType.EXPLODE, actionObject = _lastExplodedVoteContent });
        }
    }

    protected override void OnExplode(ObserverMessage? message)
    {
        var userId = ((ExplodeMessage)message!).userId;
        _explode = false;
        // Several clients may have voted: the first explosion counts, the repeats change nothing.
        if (Explodes(userId) is not { } seat)
        {
            return;
        }
        _deadPeoples.Push(seat.userId);
        // The bomb goes out of the game with its holder.
        HoldBomb(null);
        AfterPlayerOut(seat.userId);
    }

    private void OnUserLeft(ObserverMessage? message)
    {
        var userId = ((UserLeftMessage)message!).userId;
        if (!_gameInitializer.FirstTurnShown)
        {
            NoteEarlyLeave(userId);
            return;
        }
        var current = SeatAt(gameStats.currentTurn);
        var leaverHasTheTurn = current is not null && current.userId == userId;
        if (leaverHasTheTurn && !current!.isExploded)
        {
            _explode = false;
        }
        var seat = SeatOf(userId);
        if (seat is null)
        {
            GameAnalyticsWrapper.NewDesignEvent("InvalidUserLeft");
            return;
        }
        if (seat.isExploded)
        {
            return;
        }
        seat.isExploded = true;
        _deadPeoples.Push(seat.userId);
        if (gameStats.matchStartTime == DateTime.MinValue)
        {
            SendDurationEvent(seat.isBot);
        }
        if (LivingSeats() == 1)
        {
            EndMatch();
            return;
        }
        RemoveLeaversBomb(leaverHasTheTurn);
        if (gameStats.thiefId == gameStats.myId && gameStats.stealTargetIndex == seat.index)
        {
            GiveInNameOf(seat);
        }
        _observerManager.Broadcast(MessageType.Memorial, new MemorialMessage { userId = seat.userId });
    }

    /// <summary>
    /// A leave before the first turn reaches some clients before their set-up and others while they wait for the
    /// READYs; each client takes the leaver out only when the set-up posts him again with the first turn, so that
    /// every client does it at the same point of the match.
    /// </summary>
    private void NoteEarlyLeave(uint userId)
    {
        var seat = SeatOf(userId);
        if (seat is null)
        {
            GameAnalyticsWrapper.NewDesignEvent("InvalidUserLeft");
        }
        else if (!seat.isExploded)
        {
            SendDurationEvent(seat.isBot);
        }
    }

    /// <summary>A leaver takes one bomb out of the game, so the table keeps one bomb fewer than living players.</summary>
    private void RemoveLeaversBomb(bool leaverHasTheTurn)
    {
        if (_bomb is not null && leaverHasTheTurn)
        {
            HoldBomb(null);
            return;
        }
        var deck = gameStats.deckCards;
        var at = deck.FindIndex(c => c.cardType == CardType.EXPLOSION);
        if (at < 0)
        {
            return;
        }
        deck.RemoveAt(at);
        _observerManager.Broadcast(MessageType.RemoveCardFromDeck, new RemoveCardFromDeckMessage { count = 1 });
        // The pile is smaller and holds one bomb fewer: its counter and the bomb meter show it now, not at the next draw.
        bombMeter?.UpdateBombMeter(deck);
        _observerManager.Broadcast(MessageType.UpdateDeckCardCount, null);
    }

    /// <summary>
    /// A relayed steal may name a seat that is already out: nobody would answer it and the match would hang, so the
    /// thief's client gives in the victim's name at once, as for a victim who leaves mid-steal.
    /// </summary>
    private void GiveForAbsentVictim(int victimIndex)
    {
        if (gameStats.thiefId == gameStats.myId && SeatAt(victimIndex) is { isExploded: true } victim)
        {
            GiveInNameOf(victim);
        }
    }

    private void AfterPlayerOut(uint userId)
    {
        if (LivingSeats() == 1)
        {
            EndMatch();
            return;
        }
        _observerManager.Broadcast(MessageType.Memorial, new MemorialMessage { userId = userId });
    }

    private int LivingSeats() => _gameInitializer.UserCards.Count(s => !s.isExploded);

    /// <summary>Every client posts the same finishing order and prize list.</summary>
    private void EndMatch()
    {
        var seats = _gameInitializer.UserCards;
        var survivor = seats.First(s => !s.isExploded);
        _matchOver = true;
        _explode = false;
        _deadPeoples.Push(survivor.userId);
        if (survivor.userId == gameStats.myId)
        {
            Invoke(nameof(SendAnalyticsWinnerEvent), WinnerEventDelaySeconds);
        }
        var allPlayerIds = new List<uint>(seats.Count);
        for (var i = 0; i < seats.Count && _deadPeoples.Count > 0; i++)
        {
            allPlayerIds.Add(_deadPeoples.Pop());
        }
        _observerManager.Broadcast(
            MessageType.MatchOver,
            new MatchOverMessage
            {
                winnerIndex = survivor.index,
                allPlayerIds = allPlayerIds,
                playerIdsByPrize = PrizeOrder(gameStats.currentMatchType, allPlayerIds, FindCollector()),
                players = seats,
            });
    }

    /// <summary>User ids by prize position: the winner, then the card collector, then the runner-up.</summary>
    internal static List<uint> PrizeOrder(QueueType table, List<uint> allPlayerIds, uint collector) =>
        table switch
        {
            QueueType.CASUAL_TABLE_V2 => new List<uint> { allPlayerIds[0], collector },
            QueueType.PARTY_TABLE_V2 => new List<uint> { allPlayerIds[0], collector, allPlayerIds[1] },
            _ => new List<uint> { allPlayerIds[0] },
        };

    /// <summary>The seat that collected the most cards, out or not; the earlier seat wins a tie.</summary>
    public uint FindCollector()
    {
        UserCards? best = null;
        foreach (var seat in _gameInitializer.UserCards)
        {
            if (best is null || seat.collectedCards > best.collectedCards)
            {
                best = seat;
            }
        }
        return best?.userId ?? 0;
    }

    private void OnMemorialEnd(ObserverMessage? message)
    {
        var userId = ((MemorialMessage)message!).userId;
        var current = SeatAt(gameStats.currentTurn);
        if (current is not null && current.userId == userId)
        {
            _turnKeeper.OneTurnForward();
            RequestTimer(TimerTypeFactory.GetUserTurnTimerType(gameStats.currentTurn));
        }
        else
        {
            RequestReplacedTimer();
        }
        if (userId == gameStats.myId && backButton is not null)
        {
            backButton.transform.ScaleTo(1f, BackButtonShowSeconds);
        }
    }

    /// <summary>
    /// The server runs one timer per room and the memorial's timer replaced the one running for the current seat, so
    /// at the end of another player's memorial it is asked for again: the victim's time to give, the current seat's
    /// time to pick the target it owes or, once it defused, the held bomb's place, the held bomb's time, else the
    /// current seat's turn.
    /// </summary>
    private void RequestReplacedTimer()
    {
        if (SeatAt(gameStats.stealTargetIndex) is not null)
        {
            RequestTimer(TimerTypeFactory.GetUserChooseTimerType(gameStats.stealTargetIndex));
        }
        else if (_targetOwedBy == gameStats.currentTurn || (_bomb is not null && _bombDefused))
        {
            RequestTimer(TimerTypeFactory.GetUserChooseTimerType(gameStats.currentTurn));
        }
        else if (_bomb is not null)
        {
            _observerManager.Broadcast(
                MessageType.StartExplodingTimer,
                new ExplodeTimerRequestMessage { timeAmount = gameStats.timeToExplode });
        }
        else
        {
            RequestTimer(TimerTypeFactory.GetUserTurnTimerType(gameStats.currentTurn));
        }
    }

    /// <summary>
    /// The loss's notice goes out only once; one that came while the match screen was still on its way reached no
    /// referee, so a match that starts without its connection shows the loss at once.
    /// </summary>
    protected override void Start()
    {
        base.Start();
        if (MatchServerManager.Instance is { MatchConnectionLost: true })
        {
            OnDisconnect(null);
        }
    }

    /// <summary>Runs on the socket client's thread: only flags the loss for the next frame.</summary>
    private void OnDisconnect(ObserverMessage? message)
    {
        gameStats.loggedIn = false;
        if (!Volatile.Read(ref _leaving))
        {
            Volatile.Write(ref _disconnect, true);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (!Volatile.Read(ref _disconnect))
        {
            return;
        }
        Volatile.Write(ref _disconnect, false);
        if (Volatile.Read(ref _leaving))
        {
            return;
        }
        Popup.Instance?
            .NewInfoPopup()
            .WithMessage("اتصال قطع شد!")
            .WithInfoButtonMessage("بازگشت")
            .AddInfoAction(() =>
            {
                GameSoundsManager.Instance?.PlayClickSound();
                ExitGame();
            })
            .Enable();
        GameAnalyticsWrapper.NewDesignEvent("InGameDisconnection");
    }

    protected override void OnLeaveConfirmed()
    {
        var mine = SeatAt(gameStats.myTurn);
        if (mine is not null && !mine.isExploded)
        {
            GameAnalyticsWrapper.NewDesignEvent("CloseGame");
        }
    }

    /// <summary>Leaving closes the connection and drops the match's handlers of the match-server client.</summary>
    protected override void OnLeaving()
    {
        SendDurationEvent(isBot: false);
        _observerManager.Broadcast(MessageType.Disconnect, null);
        _observerManager.Broadcast(MessageType.ExitGame, null);
    }

    public void SendAnalyticsWinnerEvent() => SendDurationEvent(isBot: false);

    private void SendDurationEvent(bool isBot) => SendDurationEvent(gameStats, isBot);

    /// <summary>"Match:{room}:duration:{bot}", valued in whole seconds since the first turn was shown (0 before).</summary>
    internal static void SendDurationEvent(GameStats stats, bool isBot)
    {
        var room = (stats.currentMatch?.roomName ?? "").Replace("=", "", StringComparison.Ordinal);
        var name = string.Format(CultureInfo.InvariantCulture, "Match:{0}:duration:{1}", room, isBot ? "True" : "False");
        GameAnalyticsWrapper.NewDesignEvent(name, MatchSeconds(stats.matchStartTime, DateTime.Now));
    }

    internal static float MatchSeconds(DateTime start, DateTime now) =>
        start == DateTime.MinValue ? 0f : (float)Math.Truncate((now - start).TotalSeconds);
}
