'use strict';

// Stand-in of the game server's HTTP API on loopback. Every request is signed: the device's requests with the salted
// hash of (device id + body + salt), the news editor's with HTTP Basic credentials. Players are keyed by device id.

const http = require('http');
const crypto = require('crypto');
const fs = require('fs');
const path = require('path');
const catalogue = require('./catalogue');
const rewards = require('./rewards');
const { Store } = require('./store');
const { MatchLedger } = require('./matches');
const { guard, shown } = require('../http-guard');

const HOUR_MS = 3600 * 1000;
/**
 * Counted from the last spin to the millisecond, not by calendar day.
 */
const FREE_WHEEL_INTERVAL_MS = 24 * HOUR_MS;
/**
 * A body of exactly 65536 bytes is taken; one byte more is answered with 413.
 */
const MAX_BODY_BYTES = 64 * 1024;
/**
 * So far in the past that a new player's first free spin is due at once.
 */
const NEVER = '1970-01-01T00:00:00.000Z';
const LEADERBOARD_ROWS = 20;
// What the news editor sends for a picture or a link left out.
const NO_LINK = '[none]';
const CLIENT_SETTINGS = '../../src/Kestrune/core/settings.json';

/**
 * Read synchronously; a missing file or bad JSON throws, which makes start() reject before the
 * server listens.
 */
function loadConfig(file) {
  return JSON.parse(fs.readFileSync(file, 'utf8'));
}

// The answer of one endpoint: a status, an optional JSON value and, for a refusal, the reason its log line names.
const reply = (status, body, reason) => ({ status, body, reason });
/**
 * Called without a value, it leaves the body undefined, and the listener then sends the status
 * alone.
 */
const ok = (body) => reply(200, body);
/**
 * The reason stays on the server: the listener logs it and the client sees just the status.
 */
const refuse = (status, reason) => reply(status, undefined, reason);

/**
 * Fields are picked by name, so what else the record holds, such as friends, requests, used gift
 * codes and the push token, stays out of the answer. A field newly added to the player must be
 * added here to reach the client.
 */
function userData(p) {
  return {
    id: p.id,
    username: p.username,
    coin: p.coin,
    cup: p.cup,
    selected_avatar: p.selected_avatar,
    wins: p.wins,
    loses: p.loses,
    totalGames: p.totalGames,
    winsInLastTen: p.winsInLastTen,
    wheelSpinLastRecv: p.wheelSpinLastRecv,
    premiumWheelSpins: p.premiumWheelSpins,
    lastAdWatch: p.lastAdWatch,
    playerTag: p.playerTag,
  };
}

function leaderBoardCard(p, rank) {
  return { username: p.username, cup: p.cup, rank, userTag: p.playerTag, avatarId: p.selected_avatar };
}

/**
 * Picks by weight: the roll is taken down by each chance in turn until it falls below zero. The
 * free wheel's chances add up to 100, so the roll is 0 to 99; a roll of 60 goes to 30, then 5,
 * then -10, and gives the third prize, 150 coins.
 */
function drawPrize(prizes) {
  const total = prizes.reduce((sum, prize) => sum + prize.chance, 0);
  // The upper bound is exclusive, so with positive whole chances the loop finds a prize before it
  // runs out. The total must be above zero, or randomInt throws.
  let roll = crypto.randomInt(total);
  for (const prize of prizes) {
    roll -= prize.chance;
    if (roll < 0) {
      return prize;
    }
  }
  return prizes[prizes.length - 1];
}

/**
 * Whole numbers from 0 to 4294967295. Numbers written as text and fractions fail.
 */
const isCount = (v) => Number.isInteger(v) && v >= 0 && v <= 0xffffffff;
const isText = (v) => typeof v === 'string';

// A news item's link: none, or an http(s) address.
function isNewsLink(text) {
  if (text === NO_LINK) {
    return true;
  }
  try {
    // The constructor throws for a text without a scheme, which counts as no link. Addresses such
    // as mailto: do parse, and the protocol test turns them away.
    const url = new URL(text);
    return (url.protocol === 'http:' || url.protocol === 'https:') && url.href.length > 0;
  } catch {
    return false;
  }
}

class GameServer {
  constructor(config, store) {
    this.config = config;
    this.store = store;
    // The clock behind sinceMs() and nowIso(). Replacing this one function moves both together.
    this.now = () => Date.now();
    this.table = this.routes();
    this.matches = new MatchLedger(this);
  }

  /**
   * Players are stored under their device ids, so looking one up by id or tag scans them all.
   * Undefined means nobody was found.
   */
  playerById(userId) {
    return Object.values(this.store.players).find((p) => p.id === userId);
  }

  // A registered player as the match server's rooms show him, or null.
  lookupUser(userId) {
    const p = this.playerById(userId);
    return p ? { userId: p.id, name: p.username, avatarId: p.selected_avatar, cup: p.cup, bot: false, tag: p.playerTag } : null;
  }

  playerByTag(tag) {
    return Object.values(this.store.players).find((p) => p.playerTag === tag);
  }

  /**
   * Four random bytes make eight capital hexadecimal digits. The draw is repeated while the tag is
   * taken, because friend lists and requests refer to players by tag alone.
   */
  newTag() {
    for (;;) {
      const tag = crypto.randomBytes(4).toString('hex').toUpperCase();
      if (!this.playerByTag(tag)) {
        return tag;
      }
    }
  }

  /**
   * Milliseconds passed since an ISO time: one hour ago gives 3600000, a time still to come a
   * negative number.
   */
  sinceMs(iso) {
    return this.now() - Date.parse(iso);
  }

  nowIso() {
    return new Date(this.now()).toISOString();
  }

  // Endpoint name -> method, who signs it, whether a registered player must be behind the device, body check, action.
  routes() {
    // Body checks answer whether the fields have the right kind, and handle() turns a failure into
    // 400. Whether the values make sense is left to the actions, which refuse with their own
    // status.
    const avatarBody = (b) => isCount(b.avatarId);
    const tagBody = (key) => (b) => isText(b[key]);
    return {
      GameVersions: { method: 'GET', player: false, run: () => ok(this.config.versions) },
      Login: {
        method: 'POST', player: false, body: (b) => (b.fid === null || isText(b.fid)) && isText(b.gid), run: (c) => this.login(c),
      },
      Register: {
        method: 'POST', player: false, body: (b) => isText(b.username) && isText(b.deviceId), run: (c) => this.register(c),
      },
      ViewMyAvatars: { method: 'GET', run: (c) => ok(c.player.avatars.map((avatarId) => ({ avatarId }))) },
      GetAllAvatars: { method: 'GET', run: () => ok(catalogue.avatars) },
      BuyAvatar: { method: 'POST', body: avatarBody, run: (c) => this.buyAvatar(c) },
      GetAvatarByAd: { method: 'POST', body: avatarBody, run: (c) => this.avatarByAd(c) },
      SetAvatar: { method: 'POST', body: avatarBody, run: (c) => this.setAvatar(c) },
      GetAllEmotes: { method: 'GET', run: () => ok(catalogue.emotes) },
      GetAvatarEmotes: { method: 'POST', body: avatarBody, run: (c) => this.avatarEmotes(c) },
      ViewShopItems: { method: 'GET', run: () => ok(catalogue.shop) },
      SubmitGiftCode: { method: 'POST', body: tagBody('code'), run: (c) => this.giftCode(c) },
      LeaderBoard: { method: 'GET', run: () => this.leaderBoard() },
      MyLeaderBoard: { method: 'GET', run: (c) => ok(leaderBoardCard(c.player, this.rankOf(c.player))) },
      GetLuckyWheelPrizes: {
        method: 'POST', body: (b) => typeof b.premium === 'boolean',
        run: (c) => ok(c.body.premium ? catalogue.premiumWheel : catalogue.freeWheel),
      },
      ReceiveLuckyWheel: { method: 'GET', run: (c) => this.freeSpin(c) },
      ReceiveLuckyWheelPremium: { method: 'GET', run: (c) => this.premiumSpin(c) },
      GetAllQueues: {
        method: 'GET',
        // The open flag is left out, so a closed table is still listed; joinPermission() is where
        // it gets refused.
        run: () => ok(catalogue.queues.map((q) => ({ queueType: q.queueType, price: q.price, rewards: q.rewards }))),
      },
      JoinQueuePermission: { method: 'POST', body: (b) => Number.isInteger(b.queueType), run: (c) => this.joinPermission(c) },
      GetNews: { method: 'GET', player: false, run: () => ok(this.store.news) },
      SetNews: { method: 'POST', editor: true, body: (b) => this.newsFields(b), run: (c) => this.newsRefusal(c) ?? this.setNews(c) },
      EditNews: {
        method: 'POST', editor: true, body: (b) => isCount(b.id) && this.newsFields(b),
        // newsRefusal() gives null for a good item, and ?? then goes on to the edit. A refusal is
        // an object and ends the request there.
        run: (c) => this.newsRefusal(c) ?? this.editNews(c),
      },
      DeleteNews: { method: 'POST', editor: true, body: (b) => isCount(b.id), run: (c) => this.deleteNews(c) },
      PermissionToWatchAd: { method: 'GET', run: (c) => rewards.adPermission(this, c) },
      WatchedAd: { method: 'GET', run: (c) => rewards.watchedAd(this, c) },
      AddFriend: { method: 'POST', body: tagBody('friendTag'), run: (c) => this.addFriend(c) },
      GetUnAcceptedRequests: { method: 'GET', run: (c) => ok(c.player.requests.map((tag) => this.friendship(tag))) },
      AcceptFriend: { method: 'POST', body: tagBody('friendTag'), run: (c) => this.answerRequest(c, true) },
      RejectRequest: { method: 'POST', body: tagBody('friendTag'), run: (c) => this.answerRequest(c, false) },
      GetFriends: { method: 'GET', run: (c) => ok(c.player.friends.map((tag) => this.friendship(tag))) },
      ViewUser: { method: 'POST', body: tagBody('userTag'), run: (c) => this.viewUser(c) },
    };
  }

  login(c) {
    // The route sets player to false, so handle() lets an unregistered device through to this 404.
    // Other endpoints answer 401 in that case.
    if (!c.player) {
      return refuse(404, 'no player is registered for this device');
    }
    c.player.pushToken = c.body.fid ?? '';
    return ok(userData(c.player));
  }

  register(c) {
    // The device may register only itself.
    if (c.body.deviceId !== c.deviceId) {
      return refuse(401, 'a device may register only itself');
    }
    // A retry whose first answer was lost finds the device registered: it gets the same player again.
    if (c.player) {
      // The name in the retry is ignored; the stored one is returned.
      return ok(userData(c.player));
    }
    // Trimmed before the tests, so the length limit and the comparison with other names apply to
    // the name as it will be stored.
    const name = c.body.username.trim();
    // Half of a surrogate pair is no text: such a name would spoil every answer that carries it.
    if (!name.isWellFormed()) {
      return reply(406);
    }
    // Capitals make no difference: Ali and ali count as the same name. Worked out before the
    // length test so that the refusal can name the right reason.
    const taken = Object.values(this.store.players).some((p) => p.username.toLowerCase() === name.toLowerCase());
    if (name.length === 0 || name.length > 32 || taken) {
      return refuse(406, taken ? 'the user name is taken' : 'the user name is empty or longer than 32');
    }
    const player = this.addPlayer(c.deviceId, name);
    // Tells handle() to save the store after the action. Every action that changes stored data for
    // good has to set this itself.
    c.changed = true;
    return ok(userData(player));
  }

  /**
   * Stores the new player but does not ask for a save; register() does that. The avatar list is a
   * copy, since buying adds to it and the catalogue's list is shared by all new players.
   */
  addPlayer(deviceId, username) {
    const player = {
      id: this.store.takePlayerId(),
      username,
      coin: this.config.startingCoins,
      cup: 0,
      selected_avatar: catalogue.starterAvatars[0],
      wins: 0,
      loses: 0,
      totalGames: 0,
      winsInLastTen: 0,
      wheelSpinLastRecv: NEVER,
      premiumWheelSpins: this.config.startingPremiumSpins,
      lastAdWatch: NEVER,
      playerTag: this.newTag(),
      avatars: [...catalogue.starterAvatars],
      usedGiftCodes: [],
      friends: [],
      requests: [],
      pushToken: '',
    };
    // The device id is the key under which handle() finds the player again on his next request.
    this.store.players[deviceId] = player;
    return player;
  }

  buyAvatar(c) {
    const avatar = catalogue.avatars.find((a) => a.id === c.body.avatarId);
    if (!avatar) {
      return refuse(204, 'no such avatar');
    }
    const p = c.player;
    // An avatar already owned is a success without payment, so repeating a purchase whose answer
    // was lost costs nothing.
    if (p.avatars.includes(avatar.id)) {
      return ok();
    }
    // Avatars that are free or come with an ad have price 0 in the catalogue; without this test
    // the price check would let them through.
    if (!avatar.purchaseWithCoin) {
      return refuse(409, 'the avatar is not sold for coins');
    }
    // Cups are a threshold and are not spent. The fourth avatar needs 50 cups and 1500 coins: a
    // player with 40 cups is refused here however many coins he has.
    if (p.cup < avatar.requiredCup) {
      return refuse(403, `too few cups (${p.cup} of ${avatar.requiredCup})`);
    }
    if (p.coin < avatar.price) {
      return refuse(406, `too few coins (${p.coin} of ${avatar.price})`);
    }
    // Nothing is changed until all the tests have passed, so a refused purchase leaves the player
    // as he was.
    p.coin -= avatar.price;
    p.avatars.push(avatar.id);
    // A bought avatar is the player's avatar at once, as the avatar shop shows it.
    p.selected_avatar = avatar.id;
    c.changed = true;
    return ok();
  }

  avatarByAd(c) {
    const avatar = catalogue.avatars.find((a) => a.id === c.body.avatarId && a.receiveByAd);
    if (!avatar) {
      return refuse(204, 'no such avatar given for an ad');
    }
    // Asking again for an owned avatar succeeds without a change, and the avatar he has selected
    // meanwhile stays.
    if (!c.player.avatars.includes(avatar.id)) {
      c.player.avatars.push(avatar.id);
      c.player.selected_avatar = avatar.id;
      c.changed = true;
    }
    return ok();
  }

  setAvatar(c) {
    if (!c.player.avatars.includes(c.body.avatarId)) {
      return refuse(403, 'the player does not own that avatar');
    }
    c.player.selected_avatar = c.body.avatarId;
    c.changed = true;
    return ok();
  }

  avatarEmotes(c) {
    if (!catalogue.avatars.some((a) => a.id === c.body.avatarId)) {
      return refuse(404, 'no such avatar');
    }
    // Emote ids are built from the avatar's id: avatar 3 has 301 to 304.
    return ok(catalogue.emotes.filter((e) => e.avatarId === c.body.avatarId));
  }

  giftCode(c) {
    // A code counts only as issued: the client takes the spaces out of what was typed, the server changes nothing.
    const { code } = c.body;
    // An own-property test, since a name inherited by every object, such as constructor, would
    // otherwise pass as a code. Capitals count.
    if (!Object.hasOwn(catalogue.giftCodes, code)) {
      return refuse(204, 'no such gift code');
    }
    if (c.player.usedGiftCodes.includes(code)) {
      return refuse(403, 'the gift code was used before');
    }
    const coins = catalogue.giftCodes[code];
    // The code is noted in the same step as the coins are added, and the list is what turns down a
    // second use.
    c.player.usedGiftCodes.push(code);
    c.player.coin += coins;
    c.changed = true;
    // The body is the bare number, 150 for WELCOME.
    return ok(coins);
  }

  ranking() {
    // Object.values makes a new array, so sorting leaves the store's order alone. Equal cups go to
    // the lower id: ids 1, 2, 3 with 30, 50, 30 cups rank as 2, 1, 3.
    return Object.values(this.store.players).sort((a, b) => b.cup - a.cup || a.id - b.id);
  }

  rankOf(player) {
    // indexOf compares by identity, which works because the ranking holds the stored player
    // objects themselves. Ranks start at 1, and players with equal cups still get different ones.
    return this.ranking().indexOf(player) + 1;
  }

  leaderBoard() {
    const ranked = this.ranking();
    return ok({
      firstThreeAvatars: ranked.slice(0, 3).map((p) => p.selected_avatar),
      cards: ranked.slice(0, LEADERBOARD_ROWS).map((p, i) => leaderBoardCard(p, i + 1)),
    });
  }

  freeSpin(c) {
    // A spin exactly 24 hours after the last one is allowed.
    if (this.sinceMs(c.player.wheelSpinLastRecv) < FREE_WHEEL_INTERVAL_MS) {
      return refuse(403, 'no free spin is due');
    }
    const prize = drawPrize(catalogue.freeWheel);
    c.player.coin += prize.amount;
    c.player.wheelSpinLastRecv = this.nowIso();
    // The client turns to the premium wheel right after each free spin: that one premium spin comes with it.
    c.player.premiumAfterFree = true;
    c.changed = true;
    return ok(prize);
  }

  premiumSpin(c) {
    // The spin that came with the free one is used up before the owned ones. It is a flag and not
    // a count, so leaving it unused does not pile up spins. A player who has not had a free spin
    // lacks the field, which counts as false.
    if (c.player.premiumAfterFree) {
      c.player.premiumAfterFree = false;
    } else if (c.player.premiumWheelSpins > 0) {
      c.player.premiumWheelSpins -= 1;
    } else {
      return refuse(403, 'no premium spin is owned');
    }
    const prize = drawPrize(catalogue.premiumWheel);
    c.player.coin += prize.amount;
    c.changed = true;
    return ok(prize);
  }

  /**
   * Checks the entry fee but takes no coins here; the fees go through chargeFees(), which start()
   * offers to the match server.
   */
  joinPermission(c) {
    const queue = catalogue.queues.find((q) => q.queueType === c.body.queueType);
    if (!queue) {
      return refuse(204, 'no such table');
    }
    if (!queue.open) {
      return refuse(503, 'the table is closed');
    }
    if (c.player.coin < queue.price) {
      return refuse(403, `too few coins for the entry fee (${c.player.coin} of ${queue.price})`);
    }
    // Reached after all three refusals, so the ledger hears of a permission just for an open table
    // the player can pay.
    this.matches.grant(c.player, queue.queueType);
    return ok();
  }

  newsFields(b) {
    // All four must be present as texts, though they may be empty; an empty title is refused
    // later, by newsRefusal().
    return ['title', 'content', 'image', 'link'].every((k) => isText(b[k]));
  }

  // An item needs a title, and its link is an http(s) address or none.
  newsRefusal(c) {
    if (c.body.title.trim().length === 0) {
      return refuse(403, 'the news item has no title');
    }
    if (!isNewsLink(c.body.link)) {
      return refuse(403, 'the news item\'s link is neither an http(s) address nor none');
    }
    return null;
  }

  /**
   * Built from named fields, so anything else in the editor's body is not stored.
   */
  newsItem(id, createdAt, b) {
    return { id, createdAt, title: b.title, content: b.content, image: b.image, link: b.link };
  }

  setNews(c) {
    const item = this.newsItem(this.store.takeNewsId(), this.nowIso(), c.body);
    this.store.news.push(item);
    c.changed = true;
    return ok(item);
  }

  editNews(c) {
    const i = this.store.news.findIndex((n) => n.id === c.body.id);
    if (i < 0) {
      return refuse(403, 'no news item has that id');
    }
    // The item is replaced whole but keeps its id, its place in the list and its creation time.
    const item = this.newsItem(c.body.id, this.store.news[i].createdAt, c.body);
    this.store.news[i] = item;
    c.changed = true;
    return ok(item);
  }

  deleteNews(c) {
    const i = this.store.news.findIndex((n) => n.id === c.body.id);
    if (i < 0) {
      return refuse(403, 'no news item has that id');
    }
    this.store.news.splice(i, 1);
    c.changed = true;
    return ok();
  }

  friendship(tag) {
    const other = this.playerByTag(tag);
    // A tag that belongs to no player gives an empty name instead of an error, so one such entry
    // does not spoil the whole list.
    return { friendTag: tag, friendUsername: other ? other.username : '' };
  }

  addFriend(c) {
    const other = this.playerByTag(c.body.friendTag);
    if (!other || other === c.player) {
      return refuse(204, other ? 'a player can\'t befriend himself' : 'no player has that tag');
    }
    const me = c.player.playerTag;
    // The request is kept with the player who is asked. Asking twice, or asking a friend, adds
    // nothing and still succeeds.
    if (!other.requests.includes(me) && !other.friends.includes(me)) {
      other.requests.push(me);
      c.changed = true;
    }
    return ok();
  }

  answerRequest(c, accept) {
    const tag = c.body.friendTag;
    const i = c.player.requests.indexOf(tag);
    if (i < 0) {
      return refuse(204, 'no request from that tag');
    }
    // Accepted or rejected, the request is gone, so a second answer to it gets 204.
    c.player.requests.splice(i, 1);
    const other = this.playerByTag(tag);
    if (accept && other) {
      // Friendship is written on both sides. addFriend() looks at one side alone and relies on
      // this.
      c.player.friends.push(tag);
      other.friends.push(c.player.playerTag);
    }
    c.changed = true;
    return ok();
  }

  viewUser(c) {
    const p = this.playerByTag(c.body.userTag);
    if (!p) {
      return refuse(204, 'no player has that tag');
    }
    // What others may see of a player: his coins, spins and friends are left out.
    return ok({
      playerTag: p.playerTag, selectedAvatar: p.selected_avatar, username: p.username, cup: p.cup,
      wins: p.wins, totalGames: p.totalGames, winsInLastTen: p.winsInLastTen,
    });
  }

  // Basic credentials: "user:secret" in Base64 (ISO-8859-1 text).
  static credentials(header) {
    if (typeof header !== 'string' || !header.startsWith('Basic ')) {
      return null;
    }
    const text = Buffer.from(header.slice(6), 'base64').toString('latin1');
    // Split at the first colon, so the secret may hold colons itself: a:b:c gives user a and
    // secret b:c.
    const colon = text.indexOf(':');
    return colon < 0 ? null : { user: text.slice(0, colon), secret: text.slice(colon + 1) };
  }

  static sameText(a, b) {
    const x = Buffer.from(a, 'utf8');
    const y = Buffer.from(b, 'utf8');
    // timingSafeEqual throws when the lengths differ, so they are compared first, in bytes and not
    // in characters.
    return x.length === y.length && crypto.timingSafeEqual(x, y);
  }

  /**
   * The hash runs over the body's bytes as received, before any parsing: the same JSON with other
   * spacing has another signature. For a request without a body it covers the device id and the
   * salt. The digest is lower-case hexadecimal and is compared as text, so capitals do not match.
   */
  deviceSignatureValid(creds, bodyBytes) {
    const expected = crypto.createHash('sha256')
      .update(Buffer.from(creds.user, 'utf8'))
      .update(bodyBytes)
      .update(Buffer.from(this.config.hashSalt, 'utf8'))
      .digest('hex');
    return GameServer.sameText(creds.secret, expected);
  }

  editorValid(creds) {
    const editor = this.config.newsEditor;
    return GameServer.sameText(creds.user, editor.username) && GameServer.sameText(creds.secret, editor.password);
  }

  /**
   * The steps go from endpoint and method through credentials and body to the player, and the
   * action runs last, so it can rely on a checked body and, where the route needs one, a player.
   * Nothing here waits, so one request's tests and changes are done before the next request is
   * handled.
   */
  handle(method, endpoint, header, bodyBytes) {
    // An own-property test, so that a path ending in a name such as constructor finds no route.
    const route = Object.hasOwn(this.table, endpoint) ? this.table[endpoint] : null;
    if (!route) {
      return refuse(404, 'no such endpoint');
    }
    if (route.method !== method) {
      return refuse(405, `the endpoint takes ${route.method}`);
    }
    const creds = GameServer.credentials(header);
    // Device ids become keys of the player table, so only plain ones are taken ("__proto__" is not).
    const plainDevice = (id) => /^[A-Za-z0-9_.-]{1,128}$/.test(id) && id !== '__proto__';
    if (!creds) {
      return refuse(401, 'no credentials');
    }
    // The conditional covers the whole test: editor routes look at the editor's credentials alone,
    // the others at the device id and then its signature.
    if (route.editor ? !this.editorValid(creds) : !plainDevice(creds.user) || !this.deviceSignatureValid(creds, bodyBytes)) {
      return refuse(401, route.editor ? 'not the news editor' : 'bad device id or signature');
    }
    // A GET request keeps this empty record; bytes it may carry are not parsed, though they count
    // in the signature.
    let body = {};
    if (method === 'POST') {
      try {
        body = JSON.parse(bodyBytes.toString('utf8'));
      } catch {
        return refuse(400, 'the body is no JSON text');
      }
      // null has to be caught first: typeof calls it an object, and the route's check would throw
      // on reading its fields.
      if (body === null || typeof body !== 'object' || (route.body && !route.body(body))) {
        return refuse(400, 'the body lacks a field of the record or has one of the wrong kind');
      }
    }
    const players = this.store.players;
    const player = Object.hasOwn(players, creds.user) ? players[creds.user] : undefined;
    // The record passed to the action. The action reports a change by setting changed, and the
    // player in it is the stored object, so edits to him go straight into the store.
    const c = { deviceId: creds.user, player, body, changed: false };
    // Without a word from the route, a player is needed on device endpoints and not on the
    // editor's. An explicit false, as for Login, wins because ?? replaces just null and undefined.
    const needsPlayer = route.player ?? !route.editor;
    if (needsPlayer && !c.player) {
      return refuse(401, 'no player is registered for this device');
    }
    const result = route.run(c);
    // The save comes before the answer is returned; if it throws, the listener answers 500.
    if (c.changed) {
      this.store.save();
    }
    return result;
  }

  // The endpoint a request's path names, or null when the path is no well-formed URL.
  static endpointOf(url) {
    try {
      // A request's URL is mostly a bare path, so a base is needed to parse it; its host is not
      // used. The last segment counts and the query is dropped: /api/Login?x=1 gives Login.
      const pathname = new URL(url, 'http://localhost').pathname;
      // A broken percent sequence makes this throw, which gives null and then a 400.
      return decodeURIComponent(pathname.split('/').pop());
    } catch {
      return null;
    }
  }

  // Whatever a request holds, it gets an answer and a log line, and the server goes on with the next one.
  listener() {
    return (req, res) => {
      const chunks = [];
      let size = 0;
      // An error event that nobody listens to would be thrown and end the process.
      req.on('error', (e) => console.error(`game ${req.method} request failed: ${e.message}`));
      res.on('error', (e) => console.error(`game ${req.method} answer failed: ${e.message}`));
      req.on('data', (chunk) => {
        size += chunk.length;
        // Checked as the pieces arrive, so an oversized body is cut off instead of being held in
        // memory in full.
        if (size > MAX_BODY_BYTES) {
          console.error(`game ${req.method} refused: body over ${MAX_BODY_BYTES} bytes`);
          res.writeHead(413).end();
          req.destroy();
          return;
        }
        chunks.push(chunk);
      });
      req.on('end', () => {
        // The request may already have been answered with 413; a second writeHead would throw.
        if (res.writableEnded) {
          return;
        }
        const endpoint = GameServer.endpointOf(req.url);
        let result;
        if (endpoint === null) {
          console.error(`game ${req.method} refused: malformed path ${shown(req.url)}`);
          result = reply(400);
        } else {
          // An exception in an action costs one request: it is logged with its stack and answered
          // with 500.
          try {
            result = this.handle(req.method, endpoint, req.headers.authorization, Buffer.concat(chunks));
          } catch (e) {
            console.error(`game ${req.method} ${shown(endpoint)} failed: ${e.stack}`);
            result = reply(500);
          }
          // Refusals are logged even when quiet is set; quiet silences the other request lines.
          if (result.reason !== undefined) {
            console.error(`game ${req.method} ${shown(endpoint)} refused ${result.status}: ${result.reason}`);
          } else if (!this.config.quiet) {
            console.error(`game ${req.method} ${shown(endpoint)} ${result.status}`);
          }
        }
        // Tested against undefined and not for truth, so values such as 0 or false still go out as
        // JSON.
        if (result.body === undefined) {
          res.writeHead(result.status).end();
        } else {
          const text = JSON.stringify(result.body);
          res.writeHead(result.status, { 'Content-Type': 'application/json; charset=utf-8' }).end(text);
        }
      });
    };
  }
}

// Called by ../server.js with { port, memory, args, config, shared }: `config` is the stand-ins' common configuration
// (its httpSalt signs every device request), game/config.json holds what only this server uses, `memory` starts it
// empty and keeps nothing, --game-data FILE keeps the data in another file, --quiet silences the request lines.
// Offers the match server shared.lookupUser(userId), the seat check, the fees and the settlement of its matches,
// and the friends server shared.tagOfDevice(deviceId).
async function start(options) {
  const own = loadConfig(path.join(__dirname, 'config.json'));
  // The ad's coins are the client's own setting, so that the coins it shows are the coins it gets.
  const clientSettings = loadConfig(path.join(__dirname, CLIENT_SETTINGS));
  // The file's settings come first, so the three values after them win over entries of the same
  // name.
  const config = {
    ...own,
    adRewardCoins: clientSettings.freeCoinAdCoins,
    hashSalt: options.config.httpSalt,
    quiet: options.args?.quiet === true,
  };
  // Also catches a missing setting, so the server stops at the start and not at the first ad.
  if (!isCount(config.adRewardCoins)) {
    throw new Error(`the game server needs freeCoinAdCoins in ${CLIENT_SETTINGS}`);
  }
  if (typeof config.hashSalt !== 'string' || config.hashSalt.length === 0) {
    throw new Error('the game server needs httpSalt in the stand-ins\' configuration');
  }
  const dataArg = options.args?.['game-data'];
  // null stands for keeping the data in memory. A path from the command line is taken from the
  // working directory, the one in the configuration from this directory. An option that is not a
  // text falls back to the configuration.
  const dataFile = options.memory ? null : typeof dataArg === 'string' ? path.resolve(dataArg) : path.resolve(__dirname, config.dataFile);
  const game = new GameServer(config, new Store(dataFile, catalogue.startingNews));
  // Set before the server listens. The functions look at the live store on each call, so players
  // registered later are found as well.
  if (options.shared) {
    options.shared.lookupUser = (userId) => game.lookupUser(userId);
    options.shared.seatRefusal = (deviceId, userId, queueType) => game.matches.seatRefusal(deviceId, userId, queueType);
    options.shared.chargeFees = (queueType, userIds) => game.matches.chargeFees(queueType, userIds);
    options.shared.settleMatch = (...result) => game.matches.settle(...result);
    // The device id comes from a socket client and has not been through the test in handle(), so
    // inherited names are ruled out here. The friends server takes null as no player.
    options.shared.tagOfDevice = (deviceId) => (Object.hasOwn(game.store.players, deviceId) ? game.store.players[deviceId].playerTag : null);
  }
  const server = http.createServer(game.listener());
  guard(server, 'game');
  // Waits until the port is bound, because address() below has no port before that. A failed bind
  // makes start() reject.
  await new Promise((resolve, reject) => {
    server.once('error', reject);
    server.listen(options.port, '127.0.0.1', resolve);
  });
  return { port: server.address().port, close: () => server.close() };
}

module.exports = { start };
