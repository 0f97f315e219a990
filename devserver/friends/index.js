'use strict';
// The stand-in friends server: who is online by player tag, friends' status asked and answered, friendly rooms with
// invitations and join requests, and private and group messages. Everything is in memory. Every event a client sends
// is a signed envelope {hash, deviceId, data} under the friends' own salt; every event sent to a client is the JSON
// text of its value (a record, an array or a text), as a string.
const http = require('http');
const socketio = require('socket.io');
const { guard, shown } = require('../http-guard');
const { openEnvelope } = require('../envelope');

const ONLINE = 1;
const OFFLINE = 0;
/**
 * The span joined() counts down from a room's createdAt. It feeds the number sent to clients,
 * while a room's removal depends on its users leaving.
 */
const ROOM_SECONDS = 300;
const MAX_TEXT = 2000;

/**
 * Length is counted in UTF-16 units: 2000 pass, 2001 do not. An empty text passes here but is
 * refused by isTag.
 */
const isText = (v) => typeof v === 'string' && v.length <= MAX_TEXT;
const isTag = (v) => typeof v === 'string' && v.length > 0 && v.length <= 64;
/**
 * typeof gives 'object' for null and for arrays too, so both are ruled out by hand. The checks
 * that follow read fields of the value, and on null they would throw outside the try of
 * onConnection().
 */
const isObject = (v) => v !== null && typeof v === 'object' && !Array.isArray(v);

class FriendsServer {
  constructor(options) {
    const config = options.config || {};
    this.salt = config.friendSocketSalt || '';
    if (this.salt === '') {
      throw new Error('the friends server needs friendSocketSalt in its configuration');
    }
    // The object is kept by reference and login() looks up tagOfDevice on it at each login, so a
    // function put on it after this constructor still takes effect.
    this.shared = options.shared || {};
    // Tests of this server alone take every tag at its word (--unchecked-players).
    this.unchecked = (options.args || {})['unchecked-players'] === true;
    // login() adds an entry and the disconnect handler removes it. A tag missing here counts as
    // offline everywhere below.
    this.online = new Map(); // tag -> socket
    // A stored room has at least one user, and its owner is one of them; leaveRoom() keeps both
    // rules.
    this.rooms = new Map(); // room name -> { name, owner, users, messages, createdAt }
    // Kept in order of sending. A read message stays in the list with its flag set, so
    // messageRead() can still find it.
    this.messages = []; // { id, createdAt, authorTag, targetTag, content, read }
    this.nextMessageId = 1;
    this.roomCounter = 0;
    this.http = http.createServer((req, res) => {
      this.log(`${req.method} ${shown(req.url)} answered 404: only the socket is served`);
      res.writeHead(404);
      res.end();
    });
    guard(this.http, 'friends');
    // Long polling is not offered, so a client has to open with the WebSocket transport at once.
    this.io = socketio(this.http, { serveClient: false, transports: ['websocket'] });
    this.io.on('connection', (socket) => this.onConnection(socket));
  }

  /**
   * Resolves with the port really bound, which matters when 0 was asked for and the system picks
   * one. A failed bind rejects.
   */
  listen(port) {
    return new Promise((resolve, reject) => {
      this.http.once('error', reject);
      this.http.listen(port, '127.0.0.1', () => resolve(this.http.address().port));
    });
  }

  /**
   * Closing the socket server disconnects its clients and also closes the HTTP server it is
   * attached to.
   */
  close() {
    this.io.close();
  }

  log(text) {
    console.error(`[friends] ${text}`);
  }

  /**
   * A missing socket is accepted and nothing is sent, so callers pass online.get(tag) without
   * testing it. Texts are encoded as well: successful goes out with its JSON quotation marks.
   */
  send(socket, event, value) {
    if (socket) {
      socket.emit(event, JSON.stringify(value));
    }
  }

  onConnection(socket) {
    // The tag this socket speaks for, null until login() accepts it. Handlers take the sender from
    // here and not from the data he sent.
    socket.kTag = null;
    // Event -> [check of its data, handler]; a handler other than "login" needs a logged-in socket.
    const record = (check) => (d) => isObject(d) && check(d);
    const none = () => true;
    const handlers = {
      login: [record((d) => isTag(d.playerTag)), (d, deviceId) => this.login(socket, d, deviceId)],
      friendsStatusRetrieve: [record((d) => Array.isArray(d.playerTags) && d.playerTags.every(isTag)), (d) => this.statusRetrieve(socket, d)],
      friendStatusResponse: [record((d) => isTag(d.friend) && Number.isInteger(d.status)), (d) => this.statusResponse(socket, d)],
      matchInvite: [record((d) => isTag(d.playerTag)), (d) => this.invite(socket, d)],
      matchInviteResponse: [record((d) => isText(d.roomName) && typeof d.accept === 'boolean'), (d) => this.inviteResponse(socket, d)],
      requestJoin: [record((d) => isText(d.roomName)), (d) => this.requestJoin(socket, d)],
      requestJoinResponse: [record((d) => isTag(d.userTag) && typeof d.accept === 'boolean'), (d) => this.requestJoinResponse(socket, d)],
      leaveMatch: [none, () => this.leaveMatch(socket)],
      startMatch: [none, () => this.startMatch(socket)],
      sendPrivateMessage: [record((d) => isTag(d.targetTag) && isText(d.content)), (d) => this.privateMessage(socket, d)],
      retrievePrivateMessages: [none, () => this.retrieveMessages(socket)],
      sendGroupMessage: [record((d) => isText(d.content)), (d) => this.groupMessage(socket, d)],
      privateMessageRead: [record((d) => Number.isInteger(d.messageId)), (d) => this.messageRead(socket, d)],
    };
    for (const [event, [check, handle]] of Object.entries(handlers)) {
      socket.on(event, (envelope) => {
        const opened = openEnvelope(envelope, this.salt);
        // The order matters: an envelope that failed has no data, so its error is tested before
        // the check gets to read any.
        if (opened.error || !check(opened.data)) {
          this.log(`dropped ${event} from ${socket.id}: ${opened.error || 'its data is not what the event carries'}`);
          return;
        }
        if (event !== 'login' && socket.kTag === null) {
          this.log(`dropped ${event} from ${socket.id}: not logged in`);
          return;
        }
        // The handlers run synchronously, so this try catches whatever they throw, and one bad
        // event leaves the socket and the server running.
        try {
          handle(opened.data, opened.deviceId);
        } catch (e) {
          this.log(`${event} from ${socket.id} failed: ${e && e.stack ? e.stack : e}`);
        }
      });
    }
    socket.on('disconnect', () => {
      // login() may have given the tag to a newer socket once this one was no longer connected.
      // Without the identity test, the late disconnect of the old socket would log the new one out
      // and take him from his room.
      if (socket.kTag !== null && this.online.get(socket.kTag) === socket) {
        this.leaveRoom(socket.kTag);
        this.online.delete(socket.kTag);
      }
    });
  }

  /**
   * Returns the first room that lists the tag. This is enough because invite() reuses the player's
   * room and enter() takes him out of his old one first.
   */
  roomOf(tag) {
    return [...this.rooms.values()].find((r) => r.users.includes(tag)) || null;
  }

  joined(room) {
    // A room made 90.5 seconds ago gives 300 - 90 = 210; from 300 seconds on the result stays 0.
    const remaining = Math.max(0, ROOM_SECONDS - Math.floor((Date.now() - room.createdAt) / 1000));
    return { roomName: room.name, owner: room.owner, messages: room.messages, users: room.users, remainingSeconds: remaining };
  }

  friendly(room) {
    return { roomName: room.name, users: room.users, owner: room.owner, messages: room.messages };
  }

  // A player logs in only as himself: the tag is the one the game server gave the player of the signing device.
  login(socket, d, deviceId) {
    // Without a lookup function, or for an unknown device, this is null. It can't equal a checked
    // tag, so the login is refused unless players are unchecked.
    const own = typeof this.shared.tagOfDevice === 'function' ? this.shared.tagOfDevice(deviceId) : null;
    if (!this.unchecked && own !== d.playerTag) {
      this.log(`refused login from ${socket.id}: tag ${JSON.stringify(d.playerTag)} is not the signing device's player's`);
      this.send(socket, 'login', 'not this device\'s player');
      return;
    }
    const previous = this.online.get(d.playerTag);
    // The same socket may log in again under its tag, and a socket that is no longer connected
    // gives way to the new one.
    if (previous && previous !== socket && previous.connected) {
      this.log(`refused login from ${socket.id}: ${d.playerTag} is logged in elsewhere`);
      this.send(socket, 'login', 'already logged in elsewhere');
      return;
    }
    socket.kTag = d.playerTag;
    this.online.set(d.playerTag, socket);
    this.send(socket, 'login', 'successful');
  }

  // Each friend online is asked for his status and answers himself; one in a room is reported with it.
  statusRetrieve(socket, d) {
    for (const tag of d.playerTags) {
      const friend = this.online.get(tag);
      if (!friend) {
        // The server answers for an offline friend, since there is no socket to ask.
        this.send(socket, 'friendStatusResponse', { playerTag: tag, status: OFFLINE });
        continue;
      }
      const room = this.roomOf(tag);
      if (room) {
        // The room is JSON text inside a record that send() encodes again, so the client has to
        // parse match a second time.
        this.send(socket, 'friendInMatchMakingResponse', { playerTag: tag, match: JSON.stringify(this.friendly(room)) });
      }
      this.send(friend, 'friendStatusCheckup', { playerTag: socket.kTag });
    }
  }

  statusResponse(socket, d) {
    // The status number is passed on as it came; the tag beside it is the answering socket's own.
    this.send(this.online.get(d.friend), 'friendStatusResponse', { playerTag: socket.kTag, status: d.status });
  }

  // The inviter's room, made for the first invitation.
  invite(socket, d) {
    let room = this.roomOf(socket.kTag);
    if (!room) {
      // The counter only rises, so the name of a deleted room is not given out again: friendly-1,
      // then friendly-2.
      this.roomCounter += 1;
      room = { name: `friendly-${this.roomCounter}`, owner: socket.kTag, users: [socket.kTag], messages: [], createdAt: Date.now() };
      this.rooms.set(room.name, room);
      this.send(socket, 'matchCreated', room.name);
    }
    // The room is made and announced before this lookup, so it stays even if the invited player is
    // offline. The inviter then gets the same event as for a refusal.
    const target = this.online.get(d.playerTag);
    if (!target) {
      this.send(socket, 'userRejectInvite', d.playerTag);
      return;
    }
    this.send(target, 'matchInvite', { inviter: socket.kTag, match: room.name });
  }

  inviteResponse(socket, d) {
    const room = this.rooms.get(d.roomName);
    if (!room) {
      this.log(`refused matchInviteResponse of ${socket.kTag}: no room ${JSON.stringify(d.roomName)}`);
      return;
    }
    if (!d.accept) {
      // The refusal goes to the room's present owner, who need not be the inviter: any user of the
      // room can invite.
      this.send(this.online.get(room.owner), 'userRejectInvite', socket.kTag);
      return;
    }
    this.enter(room, socket);
  }

  requestJoin(socket, d) {
    const room = this.rooms.get(d.roomName);
    const owner = room ? this.online.get(room.owner) : null;
    if (!owner) {
      this.log(`refused requestJoin of ${socket.kTag}: room ${JSON.stringify(d.roomName)} has no owner online`);
      this.send(socket, 'rejectRequestJoin', d.roomName);
      return;
    }
    // No request is stored. The owner's answer names the asker by tag, and requestJoinResponse()
    // finds his socket again from that.
    this.send(owner, 'requestJoin', { playerTag: socket.kTag });
  }

  requestJoinResponse(socket, d) {
    const room = this.roomOf(socket.kTag);
    const asker = this.online.get(d.userTag);
    if (!room || room.owner !== socket.kTag || !asker) {
      this.log(`refused requestJoinResponse of ${socket.kTag}: ${!room || room.owner !== socket.kTag ? 'he owns no room' : 'the asker is offline'}`);
      return;
    }
    if (!d.accept) {
      this.send(asker, 'rejectRequestJoin', room.name);
      return;
    }
    // The asker enters, not the socket that sent this event.
    this.enter(room, asker);
  }

  enter(room, socket) {
    // Leaving first keeps a player in one room at a time, which roomOf() relies on. His old room
    // may get a new owner or disappear by it.
    this.leaveRoom(socket.kTag);
    if (!room.users.includes(socket.kTag)) {
      room.users.push(socket.kTag);
    }
    this.send(socket, 'joinedMatch', this.joined(room));
  }

  leaveRoom(tag) {
    const room = this.roomOf(tag);
    if (!room) {
      return false;
    }
    room.users = room.users.filter((u) => u !== tag);
    if (room.users.length === 0) {
      this.rooms.delete(room.name);
    } else if (room.owner === tag) {
      // The user who has been in the room longest takes over: with users A, B, C and owner A
      // leaving, the list is B, C and B owns it.
      [room.owner] = room.users;
    }
    return true;
  }

  leaveMatch(socket) {
    this.send(socket, 'leaveMatch', this.leaveRoom(socket.kTag) ? 'successful' : 'not in a room');
  }

  startMatch(socket) {
    const room = this.roomOf(socket.kTag);
    if (!room || room.owner !== socket.kTag) {
      this.log(`refused startMatch of ${socket.kTag}: he owns no room`);
      return;
    }
    for (const tag of room.users) {
      this.send(this.online.get(tag), 'matchStart', '');
    }
  }

  privateMessage(socket, d) {
    const message = {
      id: this.nextMessageId++, createdAt: new Date().toISOString(), authorTag: socket.kTag, targetTag: d.targetTag, content: d.content, read: false,
    };
    // Stored whether or not the target is online; one who is offline gets it later through
    // retrieveMessages().
    this.messages.push(message);
    // The author's copy leaves out the read flag, which is the server's own bookkeeping.
    const { read, ...sent } = message;
    this.send(socket, 'privateMessageSend', sent);
    this.send(this.online.get(d.targetTag), 'newPrivateMessage', this.received(message));
  }

  received(m) {
    return { id: m.id, createdAt: m.createdAt, authorTag: m.authorTag, content: m.content };
  }

  retrieveMessages(socket) {
    // Fetching does not mark anything as read, so the same messages come again until
    // privateMessageRead names them.
    const mine = this.messages.filter((m) => m.targetTag === socket.kTag && !m.read);
    this.send(socket, 'privateMessages', mine.map((m) => this.received(m)));
  }

  groupMessage(socket, d) {
    const room = this.roomOf(socket.kTag);
    if (!room) {
      this.log(`refused sendGroupMessage of ${socket.kTag}: he is in no room`);
      return;
    }
    const message = { authorTag: socket.kTag, createdAt: new Date().toISOString(), message: d.content };
    // The room keeps the bare text, while the event sent to its users, the author among them, also
    // carries author and time.
    room.messages.push(d.content);
    for (const tag of room.users) {
      this.send(this.online.get(tag), 'newGroupMessage', message);
    }
  }

  messageRead(socket, d) {
    // The id alone is not enough: the message must be addressed to this player, so nobody marks
    // another's message as read.
    const message = this.messages.find((m) => m.id === d.messageId && m.targetTag === socket.kTag);
    if (!message) {
      this.log(`refused privateMessageRead of ${socket.kTag}: no message ${d.messageId} to him`);
      return;
    }
    message.read = true;
    this.send(this.online.get(message.authorTag), 'messageRead', {
      messageId: message.id, authorTag: message.authorTag, targetTag: message.targetTag, content: message.content,
    });
  }
}

async function start(options) {
  const server = new FriendsServer(options);
  const port = await server.listen(options.port);
  return { port, close: () => server.close() };
}

module.exports = { start };
