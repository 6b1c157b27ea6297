'use strict';
// The embedded store: one SQLite file (WAL) with profiles and one index per leaderboard, the chat
// history, chat membership and recorded plays. Every statement is prepared once with bound
// parameters. Each leaderboard also has an in-memory rank index (rankIndex.js) kept in step with
// the table, so a player's own place is found without walking the rows ahead of it.
// Its public methods are those of every store (storeInterface.js): they return promises, although
// SQLite answers at once, so that the server treats every store alike.
const fs = require('node:fs');
const path = require('node:path');
const crypto = require('node:crypto');
const Database = require('better-sqlite3');
const { RankIndex } = require('./rankIndex');
const { OpponentPool } = require('./opponentPool');
const { planProfileWrite } = require('./profileRules');
const { SqliteDaily, DAILY_MIGRATION } = require('./daily/sqliteDaily');

const DB_FILE = 'pairpath.db';
const BUSY_TIMEOUT_MS = 1000;

// Leaderboard action -> columns. The seq column orders equal values: the lower one reached
// that value first.
const BOARDS = {
  0: { value: 'classic_score', seq: 'classic_seq' },
  1: { value: 'new_mode_max_level', seq: 'level_seq' },
  2: { value: 'flap_score', seq: 'flap_seq' },
  3: { value: 'coin', seq: 'coin_seq' },
  4: { value: 'p2p_win', seq: 'win_seq' },
};

const FIELD_OF_COLUMN = {
  coin: 'coin',
  classic_score: 'classicScore',
  new_mode_max_level: 'newModeMaxLevel',
  flap_score: 'flapScore',
  p2p_win: 'p2pWin',
  p2p_loss: 'p2pLoss',
};

// Schema steps, applied in order at start; PRAGMA user_version counts those already applied.
const MIGRATIONS = [
  `CREATE TABLE profiles (
     user_id TEXT PRIMARY KEY,
     owner TEXT NOT NULL,
     name TEXT NOT NULL,
     coin INTEGER NOT NULL,
     classic_score INTEGER NOT NULL,
     new_mode_max_level INTEGER NOT NULL,
     flap_score INTEGER NOT NULL,
     p2p_win INTEGER NOT NULL,
     p2p_loss INTEGER NOT NULL,
     coin_seq INTEGER NOT NULL,
     classic_seq INTEGER NOT NULL,
     level_seq INTEGER NOT NULL,
     flap_seq INTEGER NOT NULL,
     win_seq INTEGER NOT NULL,
     updated_seq INTEGER NOT NULL,
     created_at INTEGER NOT NULL,
     updated_at INTEGER NOT NULL
   ) WITHOUT ROWID;
   CREATE INDEX profiles_owner ON profiles (owner, updated_seq);
   CREATE INDEX board_classic ON profiles (classic_score DESC, classic_seq);
   CREATE INDEX board_level ON profiles (new_mode_max_level DESC, level_seq);
   CREATE INDEX board_flap ON profiles (flap_score DESC, flap_seq);
   CREATE INDEX board_coin ON profiles (coin DESC, coin_seq);
   CREATE INDEX board_win ON profiles (p2p_win DESC, win_seq);
   CREATE TABLE chat (
     id INTEGER PRIMARY KEY,
     user_id TEXT NOT NULL,
     info TEXT NOT NULL,
     created_at INTEGER NOT NULL
   );
   CREATE TABLE chat_members (
     owner TEXT PRIMARY KEY,
     joined_at INTEGER NOT NULL
   ) WITHOUT ROWID;
   CREATE TABLE plays (
     id INTEGER PRIMARY KEY,
     owner TEXT NOT NULL,
     board_hash TEXT NOT NULL,
     steps INTEGER NOT NULL,
     data TEXT NOT NULL,
     created_at INTEGER NOT NULL,
     UNIQUE (owner, board_hash)
   );`,
  DAILY_MIGRATION,
  // Plays are replayed on the board's rules: `checked` once done, `refused` the reason when the
  // play failed (such a play stays in the table but is no longer served).
  `ALTER TABLE plays ADD COLUMN checked INTEGER NOT NULL DEFAULT 0;
   ALTER TABLE plays ADD COLUMN refused TEXT;`,
];

// Access tokens are secrets: only their hash is stored or compared.
function tokenHash(token) {
  return crypto.createHash('sha256').update(`pairpath-token:${token}`).digest('hex');
}

function rowToPlayerInfo(row) {
  return {
    userId: row.user_id,
    name: row.name,
    coin: row.coin,
    classicScore: row.classic_score,
    newModeMaxLevel: row.new_mode_max_level,
    flapScore: row.flap_score,
    p2pWin: row.p2p_win,
    p2pLoss: row.p2p_loss,
  };
}

class Store {
  constructor(dataDir, { chatHistory = 50, chatKeep = 1000, maxPlaysPerPlayer = 20, shippedOpponentsUntil = 20 } = {}) {
    fs.mkdirSync(dataDir, { recursive: true });
    this.file = path.join(dataDir, DB_FILE);
    this.db = new Database(this.file);
    this.db.pragma('journal_mode = WAL');
    // In WAL mode NORMAL keeps every committed write across a killed process; only a power
    // cut can lose the last moments.
    this.db.pragma('synchronous = NORMAL');
    // Only another process (a shell, a copy) ever holds the lock; waiting on it blocks every
    // connection, so the wait stays short and a write that cannot have the lock fails.
    this.db.pragma(`busy_timeout = ${BUSY_TIMEOUT_MS}`);
    this.chatHistory = chatHistory;
    this.chatKeep = Math.max(chatKeep, chatHistory);
    this.maxPlaysPerPlayer = maxPlaysPerPlayer;
    this.migrate();
    this.prepare();
    this.daily = new SqliteDaily(this.db);
    this.seq = this.db.prepare('SELECT max(updated_seq) AS m FROM profiles').get().m ?? 0;
    this.loadRankIndexes();
    this.shippedOpponentsUntil = shippedOpponentsUntil;
    this.loadPool();
    this.chatCache = this.stmt.recentChat.all(this.chatHistory).reverse().map((r) => JSON.parse(r.info));
    this.chatInserts = 0;
  }

  migrate() {
    const version = this.db.pragma('user_version', { simple: true });
    if (version > MIGRATIONS.length) {
      throw new Error(`database ${this.file} has schema version ${version}, newer than this server (${MIGRATIONS.length})`);
    }
    for (let v = version; v < MIGRATIONS.length; v++) {
      this.db.transaction(() => {
        this.db.exec(MIGRATIONS[v]);
        this.db.pragma(`user_version = ${v + 1}`);
      })();
    }
  }

  prepare() {
    const db = this.db;
    this.stmt = {
      getProfile: db.prepare('SELECT * FROM profiles WHERE user_id = ?'),
      latestOfOwner: db.prepare('SELECT * FROM profiles WHERE owner = ? ORDER BY updated_seq DESC LIMIT 1'),
      deleteProfile: db.prepare('DELETE FROM profiles WHERE user_id = ?'),
      insertProfile: db.prepare(`INSERT INTO profiles (user_id, owner, name, coin, classic_score,
          new_mode_max_level, flap_score, p2p_win, p2p_loss, coin_seq, classic_seq, level_seq,
          flap_seq, win_seq, updated_seq, created_at, updated_at)
        VALUES (@userId, @owner, @name, @coin, @classicScore, @newModeMaxLevel, @flapScore,
          @p2pWin, @p2pLoss, @seq, @seq, @seq, @seq, @seq, @seq, @now, @now)`),
      updateProfile: db.prepare(`UPDATE profiles SET name = @name, coin = @coin,
          classic_score = @classicScore, new_mode_max_level = @newModeMaxLevel,
          flap_score = @flapScore, p2p_win = @p2pWin, p2p_loss = @p2pLoss,
          coin_seq = @coin_seq, classic_seq = @classic_seq, level_seq = @level_seq,
          flap_seq = @flap_seq, win_seq = @win_seq, updated_seq = @seq, updated_at = @now
        WHERE user_id = @userId`),
      top: {},
      insertChat: db.prepare('INSERT INTO chat (user_id, info, created_at) VALUES (?, ?, ?)'),
      recentChat: db.prepare('SELECT info FROM chat ORDER BY id DESC LIMIT ?'),
      pruneChat: db.prepare('DELETE FROM chat WHERE id <= ?'),
      joinChat: db.prepare('INSERT OR REPLACE INTO chat_members (owner, joined_at) VALUES (?, ?)'),
      leaveChat: db.prepare('DELETE FROM chat_members WHERE owner = ?'),
      isChatMember: db.prepare('SELECT 1 AS yes FROM chat_members WHERE owner = ?'),
      // Only plays that passed the check are inserted.
      insertPlay: db.prepare(`INSERT OR IGNORE INTO plays (owner, board_hash, steps, data, created_at, checked)
        VALUES (?, ?, ?, ?, ?, 1)`),
      // Refused plays are kept (and do not count against the owner's servable ones).
      prunePlays: db.prepare(`DELETE FROM plays WHERE owner = ? AND refused IS NULL AND id NOT IN
        (SELECT id FROM plays WHERE owner = ? AND refused IS NULL ORDER BY id DESC LIMIT ?)`),
      playOwners: db.prepare('SELECT DISTINCT owner FROM plays WHERE refused IS NULL'),
      playsOfOwner: db.prepare('SELECT data FROM plays WHERE owner = ? AND refused IS NULL ORDER BY random() LIMIT ?'),
      uncheckedPlays: db.prepare('SELECT id, data FROM plays WHERE checked = 0 AND id > ? ORDER BY id LIMIT ?'),
      markPlay: db.prepare('UPDATE plays SET checked = 1, refused = ? WHERE id = ?'),
      counts: db.prepare(`SELECT (SELECT count(*) FROM profiles) AS profiles,
        (SELECT count(*) FROM plays) AS plays, (SELECT count(*) FROM chat) AS chat`),
    };
    for (const [action, b] of Object.entries(BOARDS)) {
      this.stmt.top[action] = db.prepare(`SELECT * FROM profiles ORDER BY ${b.value} DESC, ${b.seq} LIMIT ?`);
    }
  }

  loadRankIndexes() {
    this.ranks = {};
    for (const [action, b] of Object.entries(BOARDS)) {
      const index = new RankIndex();
      const rows = this.db.prepare(`SELECT ${b.value}, ${b.seq} FROM profiles ORDER BY ${b.value} DESC, ${b.seq}`).raw();
      index.loadSorted(rows.iterate());
      this.ranks[action] = index;
    }
  }

  loadPool() {
    this.pool = new OpponentPool(this.shippedOpponentsUntil);
    for (const row of this.stmt.playOwners.iterate()) this.pool.add(row.owner);
  }

  static isBoard(action) {
    return Object.prototype.hasOwnProperty.call(BOARDS, action);
  }

  // Stores a profile for the token's owner hash, as planProfileWrite (profileRules.js) allows.
  // Returns { result: 'created' | 'updated' | 'replaced' } or { result: 'refused', status, reason }
  // (nothing written).
  async saveProfile(owner, info, { freshCoin = 200, allowNew = () => true } = {}) {
    const now = Date.now();
    let outcome;
    let old;
    let dropped = null;
    let saved;
    this.db.transaction(() => {
      old = this.stmt.getProfile.get(info.userId);
      const mine = old ? null : this.stmt.latestOfOwner.get(owner);
      const plan = planProfileWrite({
        owner,
        info,
        byId: old ? { ...rowToPlayerInfo(old), owner: old.owner } : null,
        ofOwner: mine ? { ...rowToPlayerInfo(mine), owner: mine.owner } : null,
        freshCoin,
        allowNew,
      });
      if (plan.action === 'refuse') {
        outcome = { result: 'refused', status: plan.status, reason: plan.reason };
        return;
      }
      const seq = this.seq + 1;
      if (plan.action === 'replace') {
        this.stmt.deleteProfile.run(mine.user_id);
        dropped = mine;
      }
      if (!old) {
        this.stmt.insertProfile.run({ ...info, owner, seq, now });
        outcome = { result: dropped ? 'replaced' : 'created' };
      } else {
        const params = { ...info, seq, now };
        for (const b of Object.values(BOARDS)) {
          params[b.seq] = old[b.value] === info[FIELD_OF_COLUMN[b.value]] ? old[b.seq] : seq;
        }
        this.stmt.updateProfile.run(params);
        outcome = { result: 'updated' };
      }
      this.seq = seq;
      saved = this.stmt.getProfile.get(info.userId);
    })();
    if (outcome.result !== 'refused') {
      // The rank indexes follow the committed rows.
      for (const [action, b] of Object.entries(BOARDS)) {
        if (dropped) this.ranks[action].remove(dropped[b.value], dropped[b.seq]);
        if (old && old[b.value] === saved[b.value] && old[b.seq] === saved[b.seq]) continue;
        if (old) this.ranks[action].remove(old[b.value], old[b.seq]);
        this.ranks[action].insert(saved[b.value], saved[b.seq]);
      }
    }
    return outcome;
  }

  async getProfileRow(userId) {
    return this.stmt.getProfile.get(userId);
  }

  async getPlayerInfo(userId) {
    const row = this.stmt.getProfile.get(userId);
    return row ? rowToPlayerInfo(row) : null;
  }

  async ownerOf(userId) {
    const row = this.stmt.getProfile.get(userId);
    return row ? row.owner : null;
  }

  async latestProfileOf(owner) {
    const row = this.stmt.latestOfOwner.get(owner);
    return row ? rowToPlayerInfo(row) : null;
  }

  // The first `limit` rows of a board, each with its place.
  async top(action, limit) {
    return this.stmt.top[action].all(limit).map((row, i) => ({ rank: i + 1, playerInfo: rowToPlayerInfo(row) }));
  }

  // The player's own row on a board, or null when no profile has that userId.
  async rankOf(action, userId) {
    const row = this.stmt.getProfile.get(userId);
    if (!row) return null;
    const b = BOARDS[action];
    return { rank: this.ranks[action].rankOf(row[b.value], row[b.seq]), playerInfo: rowToPlayerInfo(row) };
  }

  async addChat(chatInfo) {
    const info = JSON.stringify(chatInfo);
    const id = this.stmt.insertChat.run(chatInfo.userInfo.userId, info, Date.now()).lastInsertRowid;
    this.chatCache.push(chatInfo);
    if (this.chatCache.length > this.chatHistory) this.chatCache.shift();
    // Only the recent lines are ever served; older ones are dropped now and then.
    if (++this.chatInserts % 100 === 0) this.stmt.pruneChat.run(Number(id) - this.chatKeep);
  }

  async recentChat() {
    return this.chatCache.slice();
  }

  async joinChat(owner) {
    this.stmt.joinChat.run(owner, Date.now());
  }

  async leaveChat(owner) {
    this.stmt.leaveChat.run(owner);
  }

  async isChatMember(owner) {
    return this.stmt.isChatMember.get(owner) !== undefined;
  }

  // Keeps a recorded play of the owner. The game uploads its current record at every level
  // it completes and that record grows, so the first upload of a board (the one made when it
  // was cleared) is kept and later, longer copies of it are ignored. Returns true when stored.
  async addPlay(owner, play) {
    const boardHash = crypto.createHash('sha256').update(JSON.stringify(play.cellTypes)).digest('hex');
    let stored = false;
    this.db.transaction(() => {
      const r = this.stmt.insertPlay.run(owner, boardHash, play.listSteps.length, JSON.stringify(play), Date.now());
      stored = r.changes === 1;
      if (stored) this.stmt.prunePlays.run(owner, owner, this.maxPlaysPerPlayer);
    })();
    if (stored) this.pool.add(owner);
    return stored;
  }

  // Checks every play not checked yet with check(data) ({ refusal } when it fails) and marks it;
  // the pool then holds only owners with plays that passed. Returns { checked, refused }.
  async checkStoredPlays(check, batch = 500) {
    let checked = 0;
    let refused = 0;
    for (let after = 0; ;) {
      const rows = this.stmt.uncheckedPlays.all(after, batch);
      if (rows.length === 0) break;
      this.db.transaction(() => {
        for (const row of rows) {
          const result = check(row.data);
          this.stmt.markPlay.run(result.refusal ? result.refusal : null, row.id);
          checked++;
          if (result.refusal) refused++;
        }
      })();
      after = rows[rows.length - 1].id;
    }
    if (refused > 0) this.loadPool();
    return { checked, refused };
  }

  // An opponent other than the requester, chosen uniformly among the players of the pool
  // (opponentPool.js), with `rounds` of its recorded plays (repeated in turn when it has
  // fewer). Null while the pool holds nobody else.
  async pickOpponent(excludeOwner, excludeUserId, rounds) {
    for (let attempt = 0; attempt < 8; attempt++) {
      const owner = this.pool.pick(excludeOwner);
      if (!owner) return null;
      const opponent = await this.latestProfileOf(owner);
      if (!opponent || opponent.userId === excludeUserId) continue;
      const plays = this.stmt.playsOfOwner.all(owner, rounds).map((r) => JSON.parse(r.data));
      if (plays.length === 0) continue;
      const playDatas = [];
      for (let i = 0; i < rounds; i++) playDatas.push(plays[i % plays.length]);
      return { opponentInfo: opponent, playDatas };
    }
    return null;
  }

  // The daily board's results (sqliteDaily.js).
  async saveDaily(owner, entry) {
    return this.daily.save(owner, entry);
  }

  async dailyTop(day, limit) {
    return this.daily.top(day, limit);
  }

  async dailyRankOf(day, userId) {
    return this.daily.rankOf(day, userId);
  }

  async dailyPlay(day, userId) {
    return this.daily.play(day, userId);
  }

  async counts() {
    return this.stmt.counts.get();
  }

  // Throws when the database cannot be read or written: a write lock held elsewhere (a stopped
  // process) fails every write, and is found here after a short wait.
  async health() {
    this.db.pragma('busy_timeout = 200');
    try {
      this.db.prepare('SELECT count(*) FROM chat_members').get();
      this.db.exec('BEGIN IMMEDIATE; ROLLBACK');
    } finally {
      this.db.pragma(`busy_timeout = ${BUSY_TIMEOUT_MS}`);
    }
  }

  describe() {
    return this.file;
  }

  // Online copy of the whole database into `file` (safe while the server runs).
  async backup(file) {
    return this.db.backup(file);
  }

  async close() {
    if (this.db.open) this.db.close();
  }
}

module.exports = { Store, tokenHash, BOARDS, FIELD_OF_COLUMN, DB_FILE, MIGRATIONS, rowToPlayerInfo };
