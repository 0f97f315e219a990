'use strict';
// The stand-in match server: rooms per queue type, the relay of game actions with sequence numbers, the missed-event
// replay, room timers, bomb votes, emotes and the comparison of every client's match result. Everything is in
// memory. A seat is taken only for a player that the game server beside it granted the table, from that player's own
// device; the game server takes the entry fees at the start and pays the prizes once the clients have reported the
// end (../game/matches.js). Every event a client sends is a signed envelope {hash, deviceId, data}; every event sent to a client is
// the JSON text of its record, as a string.
const http = require('http');
const crypto = require('crypto');
const socketio = require('socket.io');
const { guard, shown } = require('../http-guard');
const { openEnvelope } = require('../envelope');

const ACTION_ACK = 12;
const ACTION_TYPES = new Set([1, 2, 3, 4, 5, 6, 7, 8, 11, ACTION_ACK]);
const MAX_TIMER_SECONDS = 600;
const BOT_NAMES = ['پویا', 'نیلوفر', 'کاوه', 'مهسا', 'بهرام', 'شیرین'];

function numberArg(value, fallback) {
  if (value === undefined || value === null || value === true) {
    return fallback;
  }
  const n = Number(value);
  return Number.isFinite(n) ? n : fallback;
}

function isUint(v) {
  return Number.isInteger(v) && v >= 0 && v <= 0xffffffff;
}

function isInt(v) {
  return Number.isInteger(v) && v >= -0x80000000 && v <= 0x7fffffff;
}

// Same keys and values, whatever the order of the members.
function canonical(value) {
  if (Array.isArray(value)) {
    return `[${value.map(canonical).join(',')}]`;
  }
  if (value && typeof value === 'object') {
    return `{${Object.keys(value).sort().map((k) => `${JSON.stringify(k)}:${canonical(value[k])}`).join(',')}}`;
  }
  return JSON.stringify(value);
}

class MatchServer {
  constructor(options) {
    const config = options.config || {};
    const own = config.match || {};
    const args = options.args || {};
    this.salt = config.socketSalt || '';
    if (this.salt === '') {
      throw new Error('the match server needs socketSalt in its configuration');
    }
    this.roomSizes = own.roomSizes || { 0: 2, 1: 3, 2: 5, 3: 2, 4: 3, 5: 5 };
    this.startDelayMs = numberArg(args['start-delay'], numberArg(own.startDelayMs, 1500));
    // A room still filling this long after its last arrival takes bots for its empty seats; a negative value never.
    const fillAfter = numberArg(args['bots-after'], numberArg(own.botFillAfterMs, -1));
    this.botFillAfterMs = fillAfter >= 0 ? fillAfter : null;
    // Seats of every room kept for bots: the room fills with them as soon as the other seats are taken.
    this.botSeats = Math.max(0, Math.floor(numberArg(args['bot-seats'], numberArg(own.botSeats, 0))));
    this.botType = numberArg(args['bot-type'], numberArg(own.botType, 0));
    // A timer type whose time-ups are never sent, as if each one were lost: the soak's check that it notices a
    // match that waits for good.
    this.lostTimerType = isInt(own.lostTimerType) ? own.lostTimerType : null;
    // The seed every match starts with, for a test run that must deal the same again; play draws one per match.
    this.fixedSeed = isInt(own.seed) ? own.seed : null;
    this.shared = options.shared || {};
    // Tests of the relay alone take every user id at its word (--unchecked-players); otherwise the game server grants
    // each seat, charges its fee and settles its match.
    this.unchecked = args['unchecked-players'] === true;
    this.rooms = new Map();
    this.waiting = new Map(); // queue type -> room still filling
    this.roomCounter = 0;
    this.botCounter = 0;
    this.http = http.createServer((req, res) => {
      this.log(`${req.method} ${shown(req.url)} answered 404: only the socket is served`);
      res.writeHead(404);
      res.end();
    });
    guard(this.http, 'match');
    this.io = socketio(this.http, {
      serveClient: false,
      transports: ['websocket'],
      pingInterval: numberArg(args['ping-interval'], 25000),
      pingTimeout: numberArg(args['ping-timeout'], 5000),
    });
    this.io.on('connection', (socket) => this.onConnection(socket));
    // The engine answers its own bad requests (unknown transport or session, bad handshake) with an error status.
    this.http.on('request', (req, res) => {
      res.on('finish', () => {
        if (res.statusCode >= 400 && res.statusCode !== 404) {
          this.log(`${req.method} ${shown(req.url)} answered ${res.statusCode}`);
        }
      });
    });
  }

  listen(port) {
    return new Promise((resolve, reject) => {
      this.http.once('error', reject);
      this.http.listen(port, '127.0.0.1', () => resolve(this.http.address().port));
    });
  }

  close() {
    for (const room of this.rooms.values()) {
      this.clearTimers(room);
    }
    this.io.close();
  }

  log(text) {
    console.error(`[match] ${text}`);
  }

  onConnection(socket) {
    socket.kUserId = null;
    socket.kRoom = null;
    const handlers = {
      joinQueue: (d, deviceId) => this.onJoinQueue(socket, d, deviceId),
      cancelJoin: (d) => this.onCancelJoin(socket, d),
      gameAction: (d) => this.onGameAction(socket, d),
      getEvents: (d) => this.onGetEvents(socket, d),
      timeUp: (d) => this.onTimeUp(socket, d),
      gameVote: (d) => this.onGameVote(socket, d),
      chatAction: (d) => this.onChatAction(socket, d),
      matchOver: (d) => this.onMatchOver(socket, d),
    };
    for (const [event, handle] of Object.entries(handlers)) {
      socket.on(event, (envelope) => {
        const opened = this.open(socket, event, envelope);
        if (opened === null) {
          return;
        }
        try {
          handle(opened.data, opened.deviceId);
        } catch (e) {
          this.log(`${event} from ${socket.id} failed: ${e && e.stack ? e.stack : e}`);
        }
      });
    }
    socket.on('disconnect', () => this.onDisconnect(socket));
  }

  // { deviceId, data } of a well-signed envelope holding a record, or null (with a log line) for anything else.
  open(socket, event, envelope) {
    const opened = openEnvelope(envelope, this.salt);
    const data = opened.error ? null : opened.data;
    if (opened.error) {
      this.log(`dropped ${event} from ${socket.id}: ${opened.error}`);
    } else if (!data || typeof data !== 'object' || Array.isArray(data)) {
      this.log(`dropped ${event} from ${socket.id}: its data is not a JSON object`);
    }
    return data && typeof data === 'object' && !Array.isArray(data) ? opened : null;
  }

  // Why this device may not seat this user at this table, or null when it may.
  seatRefusal(deviceId, userId, queueType) {
    if (this.unchecked) {
      return null;
    }
    if (typeof this.shared.seatRefusal !== 'function') {
      return 'no game server runs beside the match server to grant seats';
    }
    return this.shared.seatRefusal(deviceId, userId, queueType);
  }

  send(target, event, record) {
    target.emit(event, JSON.stringify(record));
  }

  userRecord(userId) {
    // The stand-in game server, when it runs beside this one, knows the registered players.
    const known = typeof this.shared.lookupUser === 'function' ? this.shared.lookupUser(userId) : null;
    return {
      userId,
      name: known && typeof known.name === 'string' ? known.name : `بازیکن ${userId}`,
      avatarId: known && isUint(known.avatarId) ? known.avatarId : 1,
      cup: known && isUint(known.cup) ? known.cup : 0,
      bot: false,
      tag: known && typeof known.tag === 'string' ? known.tag : `#${userId}`,
    };
  }

  // The room a socket's record names, if the socket belongs to it.
  memberRoom(socket, event, data) {
    const room = typeof data.roomName === 'string' ? this.rooms.get(data.roomName) : undefined;
    if (!room || socket.kRoom !== room || !room.members.has(socket.kUserId)) {
      this.log(`dropped ${event} from ${socket.id}: not a member of room ${data.roomName}`);
      return null;
    }
    return room;
  }

  // A refused join gets no answer: the client's wait for its room ends in its network popup.
  onJoinQueue(socket, data, deviceId) {
    if (!isUint(data.userId) || !Object.prototype.hasOwnProperty.call(this.roomSizes, String(data.queueType))) {
      this.log(`dropped joinQueue from ${socket.id}: bad user id or queue type`);
      return;
    }
    const refusal = this.seatRefusal(deviceId, data.userId, data.queueType);
    if (refusal !== null) {
      this.log(`refused joinQueue from ${socket.id}: ${refusal}`);
      return;
    }
    if (socket.kRoom) {
      this.leave(socket);
    }
    const queueType = data.queueType;
    let room = this.waiting.get(queueType);
    if (!room) {
      room = {
        name: `room-${queueType}-${++this.roomCounter}`,
        queueType,
        size: this.roomSizes[String(queueType)],
        state: 'waiting',
        users: [],
        members: new Map(), // user id -> socket, real players still connected
        realPlayers: [],
        actions: [],
        votes: new Map(),
        results: new Map(),
        // Real players gone from a ready or running match before its end was first reported.
        leavers: new Set(),
        settled: false,
        timer: null,
        botTimer: null,
        startTimer: null,
      };
      this.rooms.set(room.name, room);
      this.waiting.set(queueType, room);
    }
    const user = this.userRecord(data.userId);
    socket.kUserId = data.userId;
    socket.kRoom = room;
    room.users = room.users.filter((u) => u.userId !== user.userId);
    room.users.push(user);
    room.members.set(user.userId, socket);
    socket.join(room.name);
    this.send(socket, 'joinQueue', { roomName: room.name, users: room.users });
    this.send(socket.to(room.name), 'newUserJoined', { user });
    if (room.users.length >= room.size) {
      this.ready(room);
    } else if (this.botSeats > 0 && room.users.length >= room.size - this.botSeats) {
      this.fillWithBots(room);
    } else if (this.botFillAfterMs !== null) {
      if (room.botTimer) {
        clearTimeout(room.botTimer);
      }
      room.botTimer = setTimeout(() => this.fillWithBots(room), this.botFillAfterMs);
    }
  }

  fillWithBots(room) {
    room.botTimer = null;
    if (room.state !== 'waiting' || room.members.size === 0) {
      return;
    }
    while (room.users.length < room.size) {
      const n = this.botCounter++;
      const bot = {
        userId: 4000000000 + (n % 200000000),
        name: BOT_NAMES[n % BOT_NAMES.length],
        avatarId: 1 + (n % 6),
        cup: 0,
        bot: true,
        tag: `#bot${n}`,
      };
      room.users.push(bot);
      this.send(this.io.to(room.name), 'newUserJoined', { user: bot });
    }
    this.ready(room);
  }

  ready(room) {
    room.state = 'ready';
    if (this.waiting.get(room.queueType) === room) {
      this.waiting.delete(room.queueType);
    }
    if (room.botTimer) {
      clearTimeout(room.botTimer);
      room.botTimer = null;
    }
    room.realPlayers = room.users.filter((u) => !u.bot).map((u) => u.userId);
    this.send(this.io.to(room.name), 'matchReady', { roomName: room.name });
    room.startTimer = setTimeout(() => {
      room.startTimer = null;
      room.state = 'started';
      if (!this.unchecked && typeof this.shared.chargeFees === 'function') {
        this.shared.chargeFees(room.queueType, room.realPlayers);
      }
      const seed = this.fixedSeed !== null ? this.fixedSeed : crypto.randomInt(-0x80000000, 0x80000000);
      this.send(this.io.to(room.name), 'matchStart', {
        botType: this.botType,
        seed,
        roomName: room.name,
        users: room.users,
      });
    }, this.startDelayMs);
  }

  onCancelJoin(socket, data) {
    const room = typeof data.roomName === 'string' ? this.rooms.get(data.roomName) : undefined;
    if (!room || socket.kRoom !== room || data.userId !== socket.kUserId) {
      this.log(`refused cancelJoin from ${socket.id}: user ${data.userId} has no seat of his own in room ${data.roomName}`);
      this.send(socket, 'cancelJoin', { ok: false, err: 'not in that room' });
      return;
    }
    if (room.state !== 'waiting') {
      this.log(`refused cancelJoin in ${room.name}: the match is starting`);
      this.send(socket, 'cancelJoin', { ok: false, err: 'the match is starting' });
      return;
    }
    this.leave(socket);
    this.send(socket, 'cancelJoin', { ok: true, err: '' });
  }

  onGameAction(socket, data) {
    const room = this.memberRoom(socket, 'gameAction', data);
    if (!room) {
      return;
    }
    if (room.state !== 'started') {
      this.log(`dropped gameAction in ${room.name}: the match hasn't started`);
      return;
    }
    const bot = room.users.some((u) => u.bot && u.userId === data.userId);
    if (data.userId !== socket.kUserId && !bot) {
      this.log(`dropped gameAction in ${room.name}: ${socket.kUserId} acts as ${data.userId}`);
      return;
    }
    if (!ACTION_TYPES.has(data.actionType) || !isInt(data.actionObject)) {
      this.log(`dropped gameAction in ${room.name}: bad action ${data.actionType} ${data.actionObject}`);
      return;
    }
    if (data.actionType === ACTION_ACK) {
      // A client confirms a replayed action; replays carry the acknowledgements themselves.
      return;
    }
    const action = { id: room.actions.length, actionType: data.actionType, actionObject: data.actionObject, userId: data.userId };
    room.actions.push(action);
    this.send(this.io.to(room.name), 'gameAction', action);
  }

  onGetEvents(socket, data) {
    const room = this.memberRoom(socket, 'getEvents', data);
    if (!room) {
      return;
    }
    const from = isInt(data.fromIndex) ? Math.max(0, data.fromIndex) : 0;
    const events = [];
    for (const action of room.actions.slice(from)) {
      events.push(action);
      for (const player of room.realPlayers) {
        events.push({ id: action.id, actionType: ACTION_ACK, actionObject: action.id, userId: player });
      }
    }
    this.send(socket, 'getEvents', { events });
  }

  onTimeUp(socket, data) {
    const room = this.memberRoom(socket, 'timeUp', data);
    if (!room) {
      return;
    }
    if (typeof data.duration !== 'number' || !(data.duration >= 0) || !isInt(data.type)) {
      this.log(`dropped timeUp in ${room.name}: bad duration or type`);
      return;
    }
    if (room.timer) {
      clearTimeout(room.timer);
    }
    const type = data.type;
    room.timer = setTimeout(() => {
      room.timer = null;
      if (type === this.lostTimerType) {
        this.log(`${room.name}: the time-up of timer type ${type} is lost, as configured`);
        return;
      }
      this.send(this.io.to(room.name), 'timeUp', { type });
    }, Math.min(data.duration, MAX_TIMER_SECONDS) * 1000);
  }

  onGameVote(socket, data) {
    const room = this.memberRoom(socket, 'gameVote', data);
    if (!room) {
      return;
    }
    if (!isUint(data.voteId) || data.userId !== socket.kUserId) {
      this.log(`dropped gameVote in ${room.name}: bad vote id or voter`);
      return;
    }
    let voters = room.votes.get(data.voteId);
    if (!voters) {
      voters = new Set();
      room.votes.set(data.voteId, voters);
    }
    voters.add(data.userId);
    // The bomb holder never votes on his own bomb; he counts as agreeing.
    const count = voters.size + (voters.has(data.voteContent) ? 0 : 1);
    this.send(this.io.to(room.name), 'matchVote', { id: data.voteId, count });
  }

  onChatAction(socket, data) {
    const room = this.memberRoom(socket, 'chatAction', data);
    if (!room) {
      return;
    }
    if (data.userId !== socket.kUserId || !isUint(data.emoteId)) {
      this.log(`dropped chatAction in ${room.name}: bad sender or emote`);
      return;
    }
    // The sender too: his client shows his own bubble when it comes back.
    this.send(this.io.to(room.name), 'chatAction', { userId: data.userId, emoteId: data.emoteId });
  }

  onMatchOver(socket, data) {
    const room = this.memberRoom(socket, 'matchOver', data);
    if (!room) {
      return;
    }
    const fault = room.state !== 'started' ? 'the match has not started' : this.resultFault(room, data);
    if (fault !== null) {
      this.log(`dropped matchOver in ${room.name} from ${socket.kUserId}: ${fault}`);
      return;
    }
    const result = canonical({ playerPositions: data.playerPositions, players: data.players });
    room.results.set(socket.kUserId, result);
    const first = room.results.values().next().value;
    if (result !== first) {
      this.log(`!!! DESYNC in ${room.name}: ${socket.kUserId} reports ${result}, an earlier client ${first}`);
    } else {
      this.log(`${room.name}: ${socket.kUserId} reports the match over (${room.results.size} of ${room.realPlayers.length})`);
    }
    this.send(socket, 'matchOver', { roomName: room.name });
    this.settle(room);
  }

  // What makes a reported end no account of this room's match, or null: every seat once with its place from 0 (the
  // winner) up, and each prize position given to one of the seats.
  resultFault(room, data) {
    const { players, playerPositions } = data;
    if (!players || typeof players !== 'object' || Array.isArray(players) ||
        !playerPositions || typeof playerPositions !== 'object' || Array.isArray(playerPositions)) {
      return 'players or playerPositions is no record';
    }
    const seats = room.users.map((u) => String(u.userId)).sort();
    const named = Object.keys(players).sort();
    const places = Object.values(players).sort((a, b) => a - b);
    if (canonical(seats) !== canonical(named) || places.some((p, i) => p !== i)) {
      return 'players does not give each seat of the room its own place';
    }
    const prizeFault = Object.entries(playerPositions).some(([k, id]) => !/^[0-9]$/.test(k) || !seats.includes(String(id)));
    return prizeFault ? 'a prize position is given to no seat of the room' : null;
  }

  // Once every real player still in the match has reported the end, the game server settles it, once. Reports that
  // disagree settle nothing beyond the fees. The winner the clients name outlasted everyone, so a leave of his that
  // reached the server before the first report came at the end, not before it.
  settle(room) {
    if (room.settled || room.results.size === 0 || [...room.members.keys()].some((id) => !room.results.has(id))) {
      return;
    }
    room.settled = true;
    const distinct = new Set(room.results.values());
    if (distinct.size > 1) {
      this.log(`${room.name} not settled: the clients' reports of its end disagree`);
      return;
    }
    const { players, playerPositions } = JSON.parse([...distinct][0]);
    const winner = Number(Object.keys(players).find((id) => players[id] === 0));
    const leavers = new Set([...room.leavers].filter((id) => id !== winner));
    const prizeIds = {};
    for (const [position, userId] of Object.entries(playerPositions)) {
      prizeIds[position] = userId;
    }
    this.log(`${room.name} settled: winner ${winner}, prizes ${JSON.stringify(prizeIds)}, early leavers [${[...leavers].join(', ')}]`);
    if (!this.unchecked && typeof this.shared.settleMatch === 'function') {
      this.shared.settleMatch(room.queueType, room.realPlayers, leavers, players, prizeIds);
    }
  }

  onDisconnect(socket) {
    if (socket.kRoom) {
      this.leave(socket);
    }
  }

  // The socket's user leaves its room: a waiting room forgets him, a ready or running match keeps his seat.
  leave(socket) {
    const room = socket.kRoom;
    const userId = socket.kUserId;
    socket.kRoom = null;
    socket.leave(room.name);
    if (room.members.get(userId) !== socket) {
      return;
    }
    room.members.delete(userId);
    if (room.state === 'waiting') {
      room.users = room.users.filter((u) => u.userId !== userId);
    } else if (room.results.size === 0) {
      room.leavers.add(userId);
    }
    this.settle(room);
    this.send(this.io.to(room.name), 'userLeft', { userId });
    if (room.members.size === 0) {
      this.clearTimers(room);
      this.rooms.delete(room.name);
      if (this.waiting.get(room.queueType) === room) {
        this.waiting.delete(room.queueType);
      }
    }
  }

  clearTimers(room) {
    for (const key of ['timer', 'botTimer', 'startTimer']) {
      if (room[key]) {
        clearTimeout(room[key]);
        room[key] = null;
      }
    }
  }
}

async function start(options) {
  const server = new MatchServer(options);
  const port = await server.listen(options.port);
  return { port, close: () => server.close() };
}

module.exports = { start };
