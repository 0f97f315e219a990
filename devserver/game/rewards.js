'use strict';

// The free coins of a rewarded video: the server allows one ad every 4 hours and credits it only after it allowed
// it, once. Statuses: 200 allowed or credited, 403 not allowed now (too early, or no ad was allowed first).

const AD_INTERVAL_MS = 4 * 3600 * 1000;

// Due at exactly 4 hours after the last credited ad.
function adDue(server, player) {
  return server.sinceMs(player.lastAdWatch) >= AD_INTERVAL_MS;
}

function adPermission(server, c) {
  if (!adDue(server, c.player)) {
    return { status: 403, reason: 'the next ad is not due yet' };
  }
  if (!c.player.adAllowed) {
    c.player.adAllowed = true;
    c.changed = true;
  }
  return { status: 200 };
}

function watchedAd(server, c) {
  const p = c.player;
  if (!p.adAllowed || !adDue(server, p)) {
    return { status: 403, reason: p.adAllowed ? 'the next ad is not due yet' : 'no ad was allowed first' };
  }
  p.adAllowed = false;
  p.coin += server.config.adRewardCoins;
  p.lastAdWatch = server.nowIso();
  c.changed = true;
  return { status: 200 };
}

module.exports = { adPermission, watchedAd };
