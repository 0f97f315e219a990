'use strict';

const fs = require('fs');
const path = require('path');

// The players and the news, kept in one JSON file so that a player keeps his coins between runs.
// Without a file everything lives in memory and starts empty (tests).
class Store {
  constructor(file, startingNews) {
    this.file = file;
    this.data = { nextPlayerId: 1, players: {}, nextNewsId: 1, news: [] };
    if (file && fs.existsSync(file)) {
      try {
        this.data = { ...this.data, ...JSON.parse(fs.readFileSync(file, 'utf8')) };
      } catch (e) {
        // A damaged file is kept aside for a look, never overwritten in place.
        const aside = `${file}.damaged-${Date.now()}`;
        fs.renameSync(file, aside);
        console.error(`game data ${file} could not be read (${e.message}); moved to ${aside}`);
      }
    }
    if (this.data.news.length === 0 && this.data.nextNewsId === 1) {
      this.data.news = startingNews.map((n) => ({ ...n }));
      this.data.nextNewsId = Math.max(0, ...startingNews.map((n) => n.id)) + 1;
    }
  }

  get players() {
    return this.data.players;
  }

  get news() {
    return this.data.news;
  }

  takePlayerId() {
    return this.data.nextPlayerId++;
  }

  takeNewsId() {
    return this.data.nextNewsId++;
  }

  // Written to a temporary file, flushed to the disk and renamed over the old one, so that a crash or a power loss
  // leaves the old or the new data whole.
  save() {
    if (!this.file) {
      return;
    }
    const dir = path.dirname(this.file);
    fs.mkdirSync(dir, { recursive: true });
    const temp = `${this.file}.${process.pid}.tmp`;
    const fd = fs.openSync(temp, 'w');
    try {
      fs.writeSync(fd, JSON.stringify(this.data, null, 2));
      fs.fsyncSync(fd);
    } finally {
      fs.closeSync(fd);
    }
    fs.renameSync(temp, this.file);
    // The rename itself lasts only once the folder's entry is on the disk too.
    const dirFd = fs.openSync(dir, 'r');
    try {
      fs.fsyncSync(dirFd);
    } finally {
      fs.closeSync(dirFd);
    }
  }
}

module.exports = { Store };
