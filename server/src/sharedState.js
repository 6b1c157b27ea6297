'use strict';
// The store of several nodes: PostgreSQL (pgStore.js) keeps everything durably, Redis keeps what
// every node must answer alike and fast: the leaderboard ranks as sorted sets, the recent chat
// lines and the chat membership. Each write commits in PostgreSQL first and then updates Redis,
// and only then resolves. Redis holds nothing that PostgreSQL lacks, so when Redis comes back
// empty (restarted) or missed writes while it was away, its keys are rebuilt from PostgreSQL;
// meanwhile reads are answered from PostgreSQL.
//
// Ranks: one sorted set per board with score -value and member "<seq, 15 digits>:<userId>", so
// that ascending order is higher value first and, among equal values, who reached it first.
// The hash "cur" holds each player's updated_seq and board seqs, the hash "info" the player's row
// as shown on a board: the scripts below swap a player's members and row atomically and ignore
// an older update that arrives after a newer one, so a leaderboard needs no PostgreSQL trip.
const os = require('node:os');
const { BOARDS, rowToPlayerInfo } = require('./store');
const { RedisDaily } = require('./daily/redisDaily');

const ACTIONS = Object.keys(BOARDS);
const REBUILD_LOCK_MS = 30000;
const MISSED_USERS = 10000;

// What Redis missed while away: players to write again, the chat list, the members, or all.
const noneMissed = () => ({ users: new Set(), chat: false, members: false, all: false });

async function exec(multi) {
  const results = await multi.exec();
  for (const [err] of results) if (err) throw err;
}
const TOP_FRESH_MS = 500;
const pad = (seq) => String(seq).padStart(15, '0');

// KEYS: cur, info, board 0..4. ARGV: userId, updated_seq, seq 0..4, score 0..4, player info.
const APPLY = `
local cur = redis.call('HGET', KEYS[1], ARGV[1])
local old = nil
if cur then
  old = {}
  for s in string.gmatch(cur, '[^,]+') do old[#old + 1] = s end
  if tonumber(old[1]) >= tonumber(ARGV[2]) then return 0 end
end
for b = 1, 5 do
  local m = ARGV[2 + b] .. ':' .. ARGV[1]
  if old then
    local om = old[1 + b] .. ':' .. ARGV[1]
    if om ~= m then redis.call('ZREM', KEYS[2 + b], om) end
  end
  redis.call('ZADD', KEYS[2 + b], ARGV[7 + b], m)
end
redis.call('HSET', KEYS[1], ARGV[1], ARGV[2] .. ',' .. ARGV[3] .. ',' .. ARGV[4] .. ',' .. ARGV[5] .. ',' .. ARGV[6] .. ',' .. ARGV[7])
redis.call('HSET', KEYS[2], ARGV[1], ARGV[13])
return 1`;

// KEYS: cur, info, board. ARGV: userId, board number (0..4). { place from 1, player info }, or
// { -1 } when Redis does not know the player.
const RANK = `
local cur = redis.call('HGET', KEYS[1], ARGV[1])
if not cur then return { -1 } end
local f = {}
for s in string.gmatch(cur, '[^,]+') do f[#f + 1] = s end
local r = redis.call('ZRANK', KEYS[3], f[2 + tonumber(ARGV[2])] .. ':' .. ARGV[1])
if not r then return { -1 } end
return { r + 1, redis.call('HGET', KEYS[2], ARGV[1]) }`;

// KEYS: board, info. ARGV: count. The player infos of the first rows, best first.
const TOP = `
local members = redis.call('ZRANGE', KEYS[1], 0, tonumber(ARGV[1]) - 1)
local out = {}
for i, m in ipairs(members) do
  out[i] = redis.call('HGET', KEYS[2], string.sub(m, 17)) or ''
end
return out`;

// KEYS: cur, info, board 0..4. ARGV: userId. Takes a player off every board (its profile was
// replaced).
const DROP = `
local cur = redis.call('HGET', KEYS[1], ARGV[1])
if not cur then return 0 end
local f = {}
for s in string.gmatch(cur, '[^,]+') do f[#f + 1] = s end
for b = 1, 5 do redis.call('ZREM', KEYS[2 + b], f[1 + b] .. ':' .. ARGV[1]) end
redis.call('HDEL', KEYS[1], ARGV[1])
redis.call('HDEL', KEYS[2], ARGV[1])
return 1`;

class SharedState {
  // db: an open PgStore (shared); redis: an ioredis client without an offline queue, so that a
  // command fails at once while Redis is away instead of waiting.
  constructor(db, redis, { prefix = 'pairpath:', chatHistory = 50, log }) {
    this.db = db;
    this.redis = redis;
    this.log = log;
    this.chatHistory = chatHistory;
    this.keys = {
      cur: `${prefix}rank:cur`,
      info: `${prefix}rank:info`,
      board: Object.fromEntries(ACTIONS.map((a) => [a, `${prefix}rank:${a}`])),
      chat: `${prefix}chat`,
      members: `${prefix}members`,
      ready: `${prefix}ready`,
      rebuild: `${prefix}rebuild`,
    };
    this.usable = false;
    this.missed = noneMissed();
    this.closed = false;
    redis.defineCommand('ppApply', { numberOfKeys: 7, lua: APPLY });
    redis.defineCommand('ppRank', { numberOfKeys: 3, lua: RANK });
    redis.defineCommand('ppTop', { numberOfKeys: 2, lua: TOP });
    redis.defineCommand('ppDrop', { numberOfKeys: 7, lua: DROP });
    redis.on('ready', () => this.onReady());
    redis.on('close', () => {
      if (this.usable) this.log.warn('Redis connection lost: answering from PostgreSQL until it is back');
      this.usable = false;
    });
    this.readyOnce = null;
    this.topCache = new Map();
    this.saves = 0;
    this.lockValue = `${os.hostname()}:${process.pid}:${Math.random().toString(36).slice(2)}`;
    this.daily = new RedisDaily(this, db.daily, prefix);
  }

  // The daily board: results in PostgreSQL, ranks in Redis (daily/redisDaily.js).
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

  // Resolves once Redis answers and its keys are complete (rebuilt when they were not).
  start() {
    if (!this.readyOnce) {
      this.readyOnce = new Promise((resolve) => {
        this.markReady = resolve;
      });
      if (this.redis.status === 'ready') this.onReady();
    }
    return this.readyOnce;
  }

  async onReady() {
    if (this.syncing || this.closed) return;
    this.syncing = true;
    try {
      while (!this.closed && this.redis.status === 'ready') {
        if (await this.redis.exists(this.keys.ready) && !this.missed.all) {
          // Complete but for what this node could not write: those few keys from PostgreSQL.
          await this.repair();
          if (!this.usable) this.log.info('Redis ready: ranks, chat and membership answered from Redis');
          this.usable = true;
          this.waitLogged = false;
          if (this.markReady) this.markReady();
          return;
        }
        // The lock lapses soon unless renewed, so a node killed while rebuilding does not keep
        // the others waiting.
        if (await this.redis.set(this.keys.rebuild, this.lockValue, 'PX', REBUILD_LOCK_MS, 'NX')) {
          try {
            await this.rebuild();
          } finally {
            if (await this.redis.get(this.keys.rebuild).catch(() => null) === this.lockValue) await this.redis.del(this.keys.rebuild).catch(() => {});
          }
        } else {
          // Another node rebuilds: wait for it.
          await new Promise((r) => setTimeout(r, 300));
        }
      }
    } catch (err) {
      // Once per outage, not once per attempt.
      if (!this.waitLogged) this.log.warn(`Redis not usable yet (${err.message}): trying again every second`);
      this.waitLogged = true;
      // ioredis fires "ready" again after a reconnection; try again also without one.
      setTimeout(() => this.onReady(), 1000).unref();
    } finally {
      this.syncing = false;
      // A reconnection while this ran fired its "ready" into the guard above.
      if (!this.usable && !this.closed && this.redis.status === 'ready') setImmediate(() => this.onReady());
    }
  }

  // Redis keys from PostgreSQL: every profile through the guarded script (so writes of other
  // nodes meanwhile are not undone), then the chat list and the members.
  async rebuild() {
    const t0 = Date.now();
    this.missed = noneMissed();
    await this.redis.del(this.keys.ready);
    let n = 0;
    for await (const rows of this.db.allProfiles()) {
      const pipe = this.redis.pipeline();
      for (const row of rows) {
        this.applyTo(pipe, row);
      }
      const results = await pipe.exec();
      for (const [err] of results) if (err) throw err;
      n += rows.length;
      await this.redis.pexpire(this.keys.rebuild, REBUILD_LOCK_MS);
      if (n % 100000 < rows.length) this.log.info(`Redis rebuild: ${n} profiles`);
    }
    await this.dropGhosts();
    const multi = this.redis.multi();
    const lines = await this.refillChat(multi);
    const members = await this.refillMembers(multi);
    multi.set(this.keys.ready, String(Date.now()));
    await exec(multi);
    this.log.info(`Redis rebuilt from PostgreSQL in ${Date.now() - t0} ms: ${n} profiles, ${lines} chat lines, ${members} members`);
  }

  async refillChat(multi) {
    const lines = await this.db.recentChat(this.chatHistory);
    multi.del(this.keys.chat);
    if (lines.length) multi.rpush(this.keys.chat, ...lines.map((l) => JSON.stringify(l)));
    return lines.length;
  }

  async refillMembers(multi) {
    const members = await this.db.chatMembers();
    multi.del(this.keys.members);
    for (let i = 0; i < members.length; i += 1000) multi.sadd(this.keys.members, ...members.slice(i, i + 1000));
    return members.length;
  }

  // Writes this node could not mirror, done again from PostgreSQL. What fails stays missed.
  async repair() {
    const missed = this.missed;
    if (!missed.users.size && !missed.chat && !missed.members) return;
    this.missed = noneMissed();
    try {
      for (const userId of missed.users) {
        const row = await this.db.getProfileRow(userId);
        if (row) await this.applyTo(this.redis, row);
        else await this.redis.ppDrop(this.keys.cur, this.keys.info, ...ACTIONS.map((a) => this.keys.board[a]), userId);
      }
      const multi = this.redis.multi();
      if (missed.chat) await this.refillChat(multi);
      if (missed.members) await this.refillMembers(multi);
      await exec(multi);
      this.log.info(`Redis repaired from PostgreSQL: ${missed.users.size} players${missed.chat ? ', chat lines' : ''}${missed.members ? ', members' : ''}`);
    } catch (err) {
      for (const userId of missed.users) this.miss({ userId });
      if (missed.chat) this.miss({ chat: true });
      if (missed.members) this.miss({ members: true });
      throw err;
    }
  }

  // Notes a write Redis did not get; past MISSED_USERS players a full rebuild is cheaper.
  miss({ userId, chat, members }) {
    if (userId) {
      if (this.missed.users.size >= MISSED_USERS) this.missed.all = true;
      else this.missed.users.add(userId);
    }
    if (chat) this.missed.chat = true;
    if (members) this.missed.members = true;
  }

  // Players left in Redis whose profile is gone (a replacement Redis missed) leave the boards.
  async dropGhosts() {
    let cursor = '0';
    let dropped = 0;
    do {
      const [next, fields] = await this.redis.hscan(this.keys.cur, cursor, 'COUNT', 5000);
      cursor = next;
      const ids = [];
      for (let i = 0; i < fields.length; i += 2) ids.push(fields[i]);
      if (ids.length === 0) continue;
      const present = await this.db.existingUserIds(ids);
      for (const userId of ids) {
        if (present.has(userId)) continue;
        await this.redis.ppDrop(this.keys.cur, this.keys.info, ...ACTIONS.map((a) => this.keys.board[a]), userId);
        dropped++;
      }
    } while (cursor !== '0');
    if (dropped) this.log.info(`Redis rebuild: ${dropped} players without a profile taken off the boards`);
  }

  applyTo(target, row) {
    const seqs = ACTIONS.map((a) => pad(row[BOARDS[a].seq]));
    const scores = ACTIONS.map((a) => String(-row[BOARDS[a].value]));
    return target.ppApply(this.keys.cur, this.keys.info, ...ACTIONS.map((a) => this.keys.board[a]), row.user_id, String(row.updated_seq),
      ...seqs, ...scores, JSON.stringify(rowToPlayerInfo(row)));
  }

  // A Redis write after the PostgreSQL commit. A write Redis does not take is noted and done
  // again from PostgreSQL once Redis answers; reads go to PostgreSQL until then. The player's
  // write itself stands either way.
  async mirror(what, missed, write) {
    if (this.redis.status !== 'ready') {
      this.miss(missed);
      return;
    }
    try {
      await write();
    } catch (err) {
      this.miss(missed);
      if (this.usable) this.log.warn(`Redis ${what} failed (${err.message}): answering from PostgreSQL until Redis is repaired`);
      this.usable = false;
      // Redis may still be connected (so no "ready" will come): try again shortly.
      if (!this.repairTimer) {
        this.repairTimer = setTimeout(() => {
          this.repairTimer = null;
          this.onReady();
        }, 1000);
        this.repairTimer.unref();
      }
    }
  }

  // A Redis read, or the PostgreSQL answer while Redis is away.
  async read(what, fromRedis, fromDb) {
    if (this.usable) {
      try {
        return await fromRedis();
      } catch (err) {
        this.log.warn(`Redis ${what} failed (${err.message}): answered from PostgreSQL`);
      }
    }
    return fromDb();
  }

  async saveProfile(owner, info, options) {
    const change = await this.db.saveProfileChange(owner, info, options);
    if (change.dropped) {
      const userId = change.dropped.user_id;
      await this.mirror('rank removal', { userId }, () => this.redis.ppDrop(this.keys.cur, this.keys.info, ...ACTIONS.map((x) => this.keys.board[x]), userId));
    }
    if (change.saved) await this.mirror('rank update', { userId: change.saved.user_id }, () => this.applyTo(this.redis, change.saved));
    if (change.saved) {
      this.topCache.clear();
      this.saves++;
    }
    return change.outcome;
  }

  getProfileRow(userId) { return this.db.getProfileRow(userId); }

  getPlayerInfo(userId) { return this.db.getPlayerInfo(userId); }

  ownerOf(userId) { return this.db.ownerOf(userId); }

  latestProfileOf(owner) { return this.db.latestProfileOf(owner); }

  // The top rows of a board are asked for far more often than they change: each node keeps
  // them for TOP_FRESH_MS, fetching them again in the background once half of that has passed,
  // so a change shows on every node within a second. A profile saved through this node clears
  // them, so that a player who saves and then looks sees the change at once.
  async top(action, limit) {
    const cached = this.topCache.get(action);
    const age = cached ? Date.now() - cached.at : Infinity;
    if (cached && cached.limit >= limit && age < TOP_FRESH_MS) {
      if (age > TOP_FRESH_MS / 2 && !cached.refreshing) {
        cached.refreshing = true;
        this.loadTop(action, cached.limit).catch(() => {}).finally(() => {
          cached.refreshing = false;
        });
      }
      return cached.rows.slice(0, limit);
    }
    return this.loadTop(action, limit);
  }

  async loadTop(action, limit) {
    const at = Date.now();
    const saves = this.saves;
    const rows = await this.read('top rows', async () => {
      const infos = await this.redis.ppTop(this.keys.board[action], this.keys.info, limit);
      // Apply and drop set a member and its row together: a member without one is left over.
      return infos.filter((json) => json !== '').map((json, i) => ({ rank: i + 1, playerInfo: JSON.parse(json) }));
    }, () => this.db.top(action, limit));
    // A save meanwhile cleared the cache: these rows may predate it.
    const now = this.topCache.get(action);
    if (saves === this.saves && (!now || now.at <= at)) this.topCache.set(action, { at, limit, rows });
    return rows;
  }

  // The place and the shown row from Redis in one trip; from PostgreSQL for a player Redis does
  // not know (yet) or while it is away.
  async rankOf(action, userId) {
    const [rank, json] = await this.read('rank', () => this.redis.ppRank(this.keys.cur, this.keys.info, this.keys.board[action], userId, action), () => [-1]);
    if (rank > 0 && json) return { rank, playerInfo: JSON.parse(json) };
    const row = await this.db.getProfileRow(userId);
    if (!row) return null;
    return { rank: await this.db.rankOfRow(action, row), playerInfo: rowToPlayerInfo(row) };
  }

  async addChat(chatInfo) {
    await this.db.addChat(chatInfo);
    await this.mirror('chat line', { chat: true }, () => this.redis.multi()
      .rpush(this.keys.chat, JSON.stringify(chatInfo))
      .ltrim(this.keys.chat, -this.chatHistory, -1)
      .exec());
  }

  recentChat() {
    return this.read('chat history', async () => (await this.redis.lrange(this.keys.chat, 0, -1)).map((l) => JSON.parse(l)),
      () => this.db.recentChat());
  }

  async joinChat(owner) {
    await this.db.joinChat(owner);
    await this.mirror('chat join', { members: true }, () => this.redis.sadd(this.keys.members, owner));
  }

  async leaveChat(owner) {
    await this.db.leaveChat(owner);
    await this.mirror('chat leave', { members: true }, () => this.redis.srem(this.keys.members, owner));
  }

  isChatMember(owner) {
    return this.read('membership', async () => (await this.redis.sismember(this.keys.members, owner)) === 1,
      () => this.db.isChatMember(owner));
  }

  addPlay(owner, play) { return this.db.addPlay(owner, play); }

  pickOpponent(excludeOwner, excludeUserId, rounds) { return this.db.pickOpponent(excludeOwner, excludeUserId, rounds); }

  checkStoredPlays(check) { return this.db.checkStoredPlays(check); }

  counts() { return this.db.counts(); }

  // PostgreSQL is what must answer; Redis away is a degraded but working node.
  health() { return this.db.health(); }

  describe() { return `${this.db.describe()} with Redis`; }

  async close() {
    this.closed = true;
    if (this.repairTimer) clearTimeout(this.repairTimer);
    this.redis.disconnect();
    await this.db.close();
  }
}

module.exports = { SharedState, pad };
