'use strict';
// The store in PostgreSQL (DATABASE_URL), with the tables and columns of the SQLite store, so
// that rows read the same from both and the copy tool moves them as they are. The schema is
// created and migrated at start under an advisory lock, so nodes starting together do not race.
//
// Ranks: a node that is the only one on the database (no REDIS_URL) keeps the in-memory rank
// index of the SQLite store; nodes sharing the database keep ranks in Redis (sharedState.js) and
// use the counting queries here only while Redis cannot answer. A session advisory lock holds
// that rule: one exclusive holder alone, or any number of shared holders.
const crypto = require('node:crypto');
const { Pool, types } = require('pg');
const { BOARDS, FIELD_OF_COLUMN, rowToPlayerInfo } = require('./store');
const { RankIndex } = require('./rankIndex');
const { OpponentPool } = require('./opponentPool');
const { planProfileWrite } = require('./profileRules');
const { PgDaily, PG_DAILY_MIGRATION } = require('./daily/pgDaily');

const MIGRATION_LOCK = 745201;
const NODES_LOCK = 745202;

// Schema steps, applied in order; schema_version holds the number applied.
const PG_MIGRATIONS = [
  `CREATE TABLE profiles (
     user_id TEXT PRIMARY KEY,
     owner TEXT NOT NULL,
     name TEXT NOT NULL,
     coin BIGINT NOT NULL,
     classic_score INTEGER NOT NULL,
     new_mode_max_level INTEGER NOT NULL,
     flap_score INTEGER NOT NULL,
     p2p_win INTEGER NOT NULL,
     p2p_loss INTEGER NOT NULL,
     coin_seq BIGINT NOT NULL,
     classic_seq BIGINT NOT NULL,
     level_seq BIGINT NOT NULL,
     flap_seq BIGINT NOT NULL,
     win_seq BIGINT NOT NULL,
     updated_seq BIGINT NOT NULL,
     created_at BIGINT NOT NULL,
     updated_at BIGINT NOT NULL
   );
   CREATE SEQUENCE profile_seq;
   CREATE INDEX profiles_owner ON profiles (owner, updated_seq);
   CREATE INDEX board_classic ON profiles (classic_score DESC, classic_seq);
   CREATE INDEX board_level ON profiles (new_mode_max_level DESC, level_seq);
   CREATE INDEX board_flap ON profiles (flap_score DESC, flap_seq);
   CREATE INDEX board_coin ON profiles (coin DESC, coin_seq);
   CREATE INDEX board_win ON profiles (p2p_win DESC, win_seq);
   CREATE TABLE chat (
     id BIGSERIAL PRIMARY KEY,
     user_id TEXT NOT NULL,
     info TEXT NOT NULL,
     created_at BIGINT NOT NULL
   );
   CREATE TABLE chat_members (
     owner TEXT PRIMARY KEY,
     joined_at BIGINT NOT NULL
   );
   CREATE TABLE plays (
     id BIGSERIAL PRIMARY KEY,
     owner TEXT NOT NULL,
     board_hash TEXT NOT NULL,
     steps INTEGER NOT NULL,
     data TEXT NOT NULL,
     created_at BIGINT NOT NULL,
     UNIQUE (owner, board_hash)
   );
   CREATE INDEX plays_owner ON plays (owner, id);`,
  PG_DAILY_MIGRATION,
  // As the SQLite store: `checked` once replayed on the board's rules, `refused` why it failed.
  `ALTER TABLE plays ADD COLUMN checked INTEGER NOT NULL DEFAULT 0;
   ALTER TABLE plays ADD COLUMN refused TEXT;`,
];

// 64-bit columns come back as numbers: every value stored was checked to be a safe integer.
const pgTypes = {
  getTypeParser(oid, format) {
    if (oid === 20 && format !== 'binary') return (text) => Number(text);
    return types.getTypeParser(oid, format);
  },
};

// The address for the log, without its password.
function safeUrl(url) {
  try {
    const u = new URL(url);
    if (u.password) u.password = '***';
    return u.toString();
  } catch {
    return 'postgresql (address not shown)';
  }
}

class PgStore {
  // shared: true when several nodes use the database (ranks then live in Redis).
  constructor(url, { chatHistory = 50, chatKeep = 1000, maxPlaysPerPlayer = 20, shippedOpponentsUntil = 20, shared = false, poolSize = 10, log = null } = {}) {
    this.log = log;
    this.url = url;
    this.shared = shared;
    this.chatHistory = chatHistory;
    this.chatKeep = Math.max(chatKeep, chatHistory);
    this.maxPlaysPerPlayer = maxPlaysPerPlayer;
    this.pool = new Pool({ connectionString: url, max: poolSize, types: pgTypes, connectionTimeoutMillis: 10000 });
    // An idle connection that breaks (database restarted) is replaced on the next query.
    this.pool.on('error', (err) => {
      if (this.log) this.log.warn(`PostgreSQL connection lost: ${err.message}`);
    });
    this.chatInserts = 0;
    this.saving = new Map();
    this.ranks = null;
    this.opponents = new OpponentPool(shippedOpponentsUntil);
    this.poolSeen = 0;
    this.daily = new PgDaily(this);
  }

  // Connects, migrates and takes the node lock. Resolves to the store.
  static async open(url, options) {
    const store = new PgStore(url, options);
    try {
      await store.migrate();
      await store.lockNodes();
      if (!store.shared) await store.loadRankIndexes();
    } catch (err) {
      await store.close();
      throw err;
    }
    return store;
  }

  async migrate() {
    const client = await this.pool.connect();
    try {
      await client.query('BEGIN');
      await client.query('SELECT pg_advisory_xact_lock($1)', [MIGRATION_LOCK]);
      await client.query('CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)');
      const r = await client.query('SELECT version FROM schema_version');
      let version = r.rows.length ? r.rows[0].version : 0;
      if (!r.rows.length) await client.query('INSERT INTO schema_version (version) VALUES (0)');
      if (version > PG_MIGRATIONS.length) {
        throw new Error(`database ${safeUrl(this.url)} has schema version ${version}, newer than this server (${PG_MIGRATIONS.length})`);
      }
      for (; version < PG_MIGRATIONS.length; version++) await client.query(PG_MIGRATIONS[version]);
      await client.query('UPDATE schema_version SET version = $1', [version]);
      await client.query('COMMIT');
    } catch (err) {
      await client.query('ROLLBACK').catch(() => {});
      throw err;
    } finally {
      client.release();
    }
  }

  async lockNodes() {
    this.lockClient = new (require('pg').Client)({ connectionString: this.url, types: pgTypes });
    this.lockClient.on('error', (err) => {
      // The lock goes with its connection: the rule above is no longer held for this node.
      if (this.log && this.lockClient) this.log.error(`PostgreSQL node lock lost with its connection (${err.message}); restart this node to take it again`);
    });
    await this.lockClient.connect();
    const fn = this.shared ? 'pg_try_advisory_lock_shared' : 'pg_try_advisory_lock';
    const r = await this.lockClient.query(`SELECT ${fn}($1) AS ok`, [NODES_LOCK]);
    if (!r.rows[0].ok) {
      throw new Error(this.shared
        ? 'a node without REDIS_URL uses this database: several nodes need REDIS_URL on every node'
        : 'other nodes use this database: a node without REDIS_URL must be the only one (set REDIS_URL on every node)');
    }
  }

  async loadRankIndexes() {
    this.ranks = {};
    for (const [action, b] of Object.entries(BOARDS)) {
      const r = await this.pool.query({ text: `SELECT ${b.value}, ${b.seq} FROM profiles ORDER BY ${b.value} DESC, ${b.seq}`, rowMode: 'array' });
      const index = new RankIndex();
      index.loadSorted(r.rows);
      this.ranks[action] = index;
    }
  }

  async transaction(work) {
    const client = await this.pool.connect();
    try {
      await client.query('BEGIN');
      const result = await work(client);
      await client.query('COMMIT');
      return result;
    } catch (err) {
      await client.query('ROLLBACK').catch(() => {});
      throw err;
    } finally {
      client.release();
    }
  }

  // Stores a profile as planProfileWrite (profileRules.js) allows, like the SQLite store. The
  // change also carries the rows the rank keepers need: `old` (null for a new userId),
  // `saved`, and `dropped` (the untouched profile a replacement removed).
  async saveProfileChange(owner, info, { freshCoin = 200, allowNew = () => true } = {}) {
    const now = Date.now();
    return this.transaction(async (db) => {
      // One owner's writes queue here, so that two nodes cannot both give a token a userId.
      await db.query('SELECT pg_advisory_xact_lock(hashtext($1))', [owner]);
      const old = (await db.query('SELECT * FROM profiles WHERE user_id = $1 FOR UPDATE', [info.userId])).rows[0];
      const mine = old ? null : (await db.query('SELECT * FROM profiles WHERE owner = $1 ORDER BY updated_seq DESC LIMIT 1', [owner])).rows[0];
      const plan = planProfileWrite({
        owner,
        info,
        byId: old ? { ...rowToPlayerInfo(old), owner: old.owner } : null,
        ofOwner: mine ? { ...rowToPlayerInfo(mine), owner: mine.owner } : null,
        freshCoin,
        allowNew,
      });
      if (plan.action === 'refuse') return { outcome: { result: 'refused', status: plan.status, reason: plan.reason } };
      const seq = (await db.query("SELECT nextval('profile_seq') AS s")).rows[0].s;
      const values = [info.userId, owner, info.name, info.coin, info.classicScore, info.newModeMaxLevel,
        info.flapScore, info.p2pWin, info.p2pLoss];
      let dropped = null;
      if (plan.action === 'replace') {
        await db.query('DELETE FROM profiles WHERE user_id = $1', [mine.user_id]);
        dropped = mine;
      }
      if (!old) {
        // Another owner may create the same userId at once: the loser of that race is refused.
        const r = await db.query(`INSERT INTO profiles (user_id, owner, name, coin, classic_score,
            new_mode_max_level, flap_score, p2p_win, p2p_loss, coin_seq, classic_seq, level_seq,
            flap_seq, win_seq, updated_seq, created_at, updated_at)
          VALUES ($1, $2, $3, $4, $5, $6, $7, $8, $9, $10, $10, $10, $10, $10, $10, $11, $11)
          ON CONFLICT (user_id) DO NOTHING RETURNING *`, [...values, seq, now]);
        if (r.rows.length === 0) throw new Error(`userId ${info.userId} was created meanwhile by another token`);
        return { outcome: { result: dropped ? 'replaced' : 'created' }, old: null, saved: r.rows[0], dropped };
      }
      const seqOf = (b) => (old[b.value] === info[FIELD_OF_COLUMN[b.value]] ? old[b.seq] : seq);
      const r = await db.query(`UPDATE profiles SET name = $3, coin = $4, classic_score = $5,
          new_mode_max_level = $6, flap_score = $7, p2p_win = $8, p2p_loss = $9,
          classic_seq = $10, level_seq = $11, flap_seq = $12, coin_seq = $13, win_seq = $14,
          updated_seq = $15, updated_at = $16
        WHERE user_id = $1 AND owner = $2 RETURNING *`,
      [...values, seqOf(BOARDS[0]), seqOf(BOARDS[1]), seqOf(BOARDS[2]), seqOf(BOARDS[3]), seqOf(BOARDS[4]), seq, now]);
      return { outcome: { result: 'updated' }, old, saved: r.rows[0], dropped: null };
    });
  }

  async saveProfile(owner, info, options) {
    if (!this.ranks) return (await this.saveProfileChange(owner, info, options)).outcome;
    // The in-memory indexes follow the commits of one owner in their order.
    const before = this.saving.get(owner) || Promise.resolve();
    const run = before.catch(() => {}).then(async () => {
      const change = await this.saveProfileChange(owner, info, options);
      if (change.saved) this.applyRanks(change);
      return change.outcome;
    });
    this.saving.set(owner, run);
    try {
      return await run;
    } finally {
      if (this.saving.get(owner) === run) this.saving.delete(owner);
    }
  }

  applyRanks({ old, saved, dropped }) {
    for (const [action, b] of Object.entries(BOARDS)) {
      if (dropped) this.ranks[action].remove(dropped[b.value], dropped[b.seq]);
      if (old && old[b.value] === saved[b.value] && old[b.seq] === saved[b.seq]) continue;
      if (old) this.ranks[action].remove(old[b.value], old[b.seq]);
      this.ranks[action].insert(saved[b.value], saved[b.seq]);
    }
  }

  // The leaderboard's statements are named, so each connection plans them once.
  async getProfileRow(userId) {
    return (await this.pool.query({ name: 'profile', text: 'SELECT * FROM profiles WHERE user_id = $1', values: [userId] })).rows[0];
  }

  // Profiles of several userIds at once, by userId.
  async profileRows(userIds) {
    const r = await this.pool.query({ name: 'profiles', text: 'SELECT * FROM profiles WHERE user_id = ANY($1)', values: [userIds] });
    return new Map(r.rows.map((row) => [row.user_id, row]));
  }

  // Which of these userIds have a profile.
  async existingUserIds(userIds) {
    const r = await this.pool.query('SELECT user_id FROM profiles WHERE user_id = ANY($1)', [userIds]);
    return new Set(r.rows.map((row) => row.user_id));
  }

  async getPlayerInfo(userId) {
    const row = await this.getProfileRow(userId);
    return row ? rowToPlayerInfo(row) : null;
  }

  async ownerOf(userId) {
    const row = await this.getProfileRow(userId);
    return row ? row.owner : null;
  }

  async latestProfileOf(owner) {
    const r = await this.pool.query('SELECT * FROM profiles WHERE owner = $1 ORDER BY updated_seq DESC LIMIT 1', [owner]);
    return r.rows[0] ? rowToPlayerInfo(r.rows[0]) : null;
  }

  async top(action, limit) {
    const b = BOARDS[action];
    const r = await this.pool.query(`SELECT * FROM profiles ORDER BY ${b.value} DESC, ${b.seq} LIMIT $1`, [limit]);
    return r.rows.map((row, i) => ({ rank: i + 1, playerInfo: rowToPlayerInfo(row) }));
  }

  async rankOf(action, userId) {
    const row = await this.getProfileRow(userId);
    if (!row) return null;
    return { rank: await this.rankOfRow(action, row), playerInfo: rowToPlayerInfo(row) };
  }

  async rankOfRow(action, row) {
    const b = BOARDS[action];
    if (this.ranks) return this.ranks[action].rankOf(row[b.value], row[b.seq]);
    // Counting walks the rows ahead: only while the shared ranks cannot answer.
    const r = await this.pool.query(`SELECT count(*) AS n FROM profiles
      WHERE ${b.value} > $1 OR (${b.value} = $1 AND ${b.seq} < $2)`, [row[b.value], row[b.seq]]);
    return r.rows[0].n + 1;
  }

  async addChat(chatInfo) {
    const r = await this.pool.query('INSERT INTO chat (user_id, info, created_at) VALUES ($1, $2, $3) RETURNING id',
      [chatInfo.userInfo.userId, JSON.stringify(chatInfo), Date.now()]);
    // Only the recent lines are ever served; older ones are dropped now and then.
    if (++this.chatInserts % 100 === 0) await this.pool.query('DELETE FROM chat WHERE id <= $1', [r.rows[0].id - this.chatKeep]);
  }

  async recentChat(limit = this.chatHistory) {
    const r = await this.pool.query('SELECT info FROM chat ORDER BY id DESC LIMIT $1', [limit]);
    return r.rows.reverse().map((row) => JSON.parse(row.info));
  }

  async joinChat(owner) {
    await this.pool.query(`INSERT INTO chat_members (owner, joined_at) VALUES ($1, $2)
      ON CONFLICT (owner) DO UPDATE SET joined_at = EXCLUDED.joined_at`, [owner, Date.now()]);
  }

  async leaveChat(owner) {
    await this.pool.query('DELETE FROM chat_members WHERE owner = $1', [owner]);
  }

  async isChatMember(owner) {
    return (await this.pool.query('SELECT 1 FROM chat_members WHERE owner = $1', [owner])).rows.length > 0;
  }

  async chatMembers() {
    return (await this.pool.query('SELECT owner FROM chat_members')).rows.map((r) => r.owner);
  }

  async addPlay(owner, play) {
    const boardHash = crypto.createHash('sha256').update(JSON.stringify(play.cellTypes)).digest('hex');
    const stored = await this.transaction(async (db) => {
      const r = await db.query(`INSERT INTO plays (owner, board_hash, steps, data, created_at, checked) VALUES ($1, $2, $3, $4, $5, 1)
        ON CONFLICT (owner, board_hash) DO NOTHING`, [owner, boardHash, play.listSteps.length, JSON.stringify(play), Date.now()]);
      if (r.rowCount !== 1) return false;
      await db.query(`DELETE FROM plays WHERE owner = $1 AND refused IS NULL AND id NOT IN
        (SELECT id FROM plays WHERE owner = $1 AND refused IS NULL ORDER BY id DESC LIMIT $2)`, [owner, this.maxPlaysPerPlayer]);
      return true;
    });
    if (stored) this.opponents.add(owner);
    return stored;
  }

  // Owners with plays that this node has not seen yet (stored through any node), into the pool.
  async refreshPool() {
    const r = await this.pool.query({ text: 'SELECT id, owner FROM plays WHERE id > $1 AND refused IS NULL ORDER BY id', values: [this.poolSeen], rowMode: 'array' });
    for (const [id, owner] of r.rows) {
      this.opponents.add(owner);
      this.poolSeen = id;
    }
  }

  // As the SQLite store: uniform among the owners of the pool (opponentPool.js). The pool is
  // brought up to date with every node's plays before each pick.
  async pickOpponent(excludeOwner, excludeUserId, rounds) {
    await this.refreshPool();
    for (let attempt = 0; attempt < 8; attempt++) {
      const owner = this.opponents.pick(excludeOwner);
      if (!owner) return null;
      const opponent = await this.latestProfileOf(owner);
      if (!opponent || opponent.userId === excludeUserId) continue;
      const plays = (await this.pool.query('SELECT data FROM plays WHERE owner = $1 AND refused IS NULL ORDER BY random() LIMIT $2', [owner, rounds])).rows.map((r) => JSON.parse(r.data));
      if (plays.length === 0) continue;
      const playDatas = [];
      for (let i = 0; i < rounds; i++) playDatas.push(plays[i % plays.length]);
      return { opponentInfo: opponent, playDatas };
    }
    return null;
  }

  // As the SQLite store. Nodes starting together may check the same plays: the marks agree.
  async checkStoredPlays(check, batch = 500) {
    let checked = 0;
    let refused = 0;
    for (let after = 0; ;) {
      const r = await this.pool.query('SELECT id, data FROM plays WHERE checked = 0 AND id > $1 ORDER BY id LIMIT $2', [after, batch]);
      if (r.rows.length === 0) break;
      const ids = [];
      const reasons = [];
      for (const row of r.rows) {
        const result = check(row.data);
        ids.push(row.id);
        reasons.push(result.refusal ? result.refusal : null);
        checked++;
        if (result.refusal) refused++;
      }
      await this.pool.query(`UPDATE plays SET checked = 1, refused = m.reason
        FROM unnest($1::bigint[], $2::text[]) AS m(id, reason) WHERE plays.id = m.id`, [ids, reasons]);
      after = ids[ids.length - 1];
    }
    return { checked, refused };
  }

  // Every profile in userId order, a batch at a time (for rebuilding the shared ranks).
  async* allProfiles(batch = 5000) {
    let after = '';
    for (;;) {
      const r = await this.pool.query('SELECT * FROM profiles WHERE user_id > $1 ORDER BY user_id LIMIT $2', [after, batch]);
      if (r.rows.length === 0) return;
      yield r.rows;
      after = r.rows[r.rows.length - 1].user_id;
    }
  }

  // The daily board's results (daily/pgDaily.js).
  saveDaily(owner, entry) {
    return this.daily.save(owner, entry);
  }

  dailyTop(day, limit) {
    return this.daily.top(day, limit);
  }

  dailyRankOf(day, userId) {
    return this.daily.rankOf(day, userId);
  }

  dailyPlay(day, userId) {
    return this.daily.play(day, userId);
  }

  async counts() {
    const r = await this.pool.query(`SELECT (SELECT count(*) FROM profiles) AS profiles,
      (SELECT count(*) FROM plays) AS plays, (SELECT count(*) FROM chat) AS chat`);
    return r.rows[0];
  }

  async health() {
    await this.pool.query('SELECT 1');
  }

  describe() {
    return safeUrl(this.url);
  }

  async close() {
    if (this.lockClient) {
      const client = this.lockClient;
      this.lockClient = null;
      await client.end().catch(() => {});
    }
    if (!this.pool.ended) await this.pool.end().catch(() => {});
  }
}

module.exports = { PgStore, PG_MIGRATIONS, safeUrl, pgTypes };
