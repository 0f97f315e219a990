'use strict';

// The game server's side of online matches: the tables it granted each player, the check of a seat the match server
// is asked for, the entry fee at a match's start and the prizes, cups and match counts at its end. The match server
// reaches it through ../server.js's shared object. Each match is charged and settled once per player.

const catalogue = require('./catalogue');

const LAST_GAMES = 10;
const MAX_COUNT = 0xffffffff;

// A count grows up to the largest value the client's unsigned field holds, never past it.
const plus = (a, b) => Math.min(MAX_COUNT, a + b);

class MatchLedger {
  constructor(server) {
    this.server = server;
    // player id -> queue types granted by the join permission and not yet used by a match
    this.grants = new Map();
  }

  queue(queueType) {
    return catalogue.queues.find((q) => q.queueType === queueType) || null;
  }

  grant(player, queueType) {
    if (!this.grants.has(player.id)) {
      this.grants.set(player.id, new Set());
    }
    this.grants.get(player.id).add(queueType);
  }

  // Why the device may not take a seat for this player at this table, or null when it may.
  seatRefusal(deviceId, userId, queueType) {
    const player = this.server.playerById(userId);
    if (!player) {
      return `no player has the id ${userId}`;
    }
    const owner = Object.hasOwn(this.server.store.players, deviceId) ? this.server.store.players[deviceId] : null;
    if (owner !== player) {
      return `player ${userId} does not belong to the device that signed the join`;
    }
    const queue = this.queue(queueType);
    if (!queue || !queue.open) {
      return `table ${queueType} is ${queue ? 'closed' : 'no table'}`;
    }
    if (!this.grants.get(userId)?.has(queueType)) {
      return `player ${userId} has no permission for table ${queueType}`;
    }
    if (player.coin < queue.price) {
      return `player ${userId} can no longer pay the entry fee (${player.coin} of ${queue.price})`;
    }
    return null;
  }

  // The fee of each real player at the start; the permission is used up with it. Never below 0 coins.
  chargeFees(queueType, userIds) {
    const queue = this.queue(queueType);
    for (const userId of userIds) {
      const player = this.server.playerById(userId);
      if (!player || !queue) {
        continue;
      }
      this.grants.get(userId)?.delete(queueType);
      player.coin = Math.max(0, player.coin - queue.price);
    }
    this.server.store.save();
  }

  // The end of one match, as its clients reported it: `players` (user id -> place, 0 the winner) lists every seat,
  // `prizeIds` (prize position -> user id) who takes which prize of the table. Real players who left early play
  // on as losers and earn nothing; bots are no players here and get nothing.
  settle(queueType, realIds, leavers, players, prizeIds) {
    const queue = this.queue(queueType);
    const winner = Object.keys(players).find((id) => players[id] === 0);
    for (const userId of realIds) {
      const player = this.server.playerById(userId);
      if (!player) {
        continue;
      }
      const won = String(userId) === winner && !leavers.has(userId);
      player.totalGames = plus(player.totalGames, 1);
      player.wins = plus(player.wins, won ? 1 : 0);
      player.loses = plus(player.loses, won ? 0 : 1);
      player.lastGames = [...(player.lastGames || []), won].slice(-LAST_GAMES);
      player.winsInLastTen = player.lastGames.filter((w) => w).length;
    }
    for (const reward of queue ? queue.rewards : []) {
      const userId = prizeIds[reward.position];
      const player = realIds.includes(userId) && !leavers.has(userId) ? this.server.playerById(userId) : null;
      if (player) {
        player.coin = plus(player.coin, reward.coinPrize);
        player.cup = plus(player.cup, reward.cupPrize);
      }
    }
    this.server.store.save();
  }
}

module.exports = { MatchLedger };
