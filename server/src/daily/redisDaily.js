'use strict';
// The daily ranks of several nodes: one sorted set per day in Redis, score = time * 1e8 + seq
// (exact in a double: times are at most a day, 8.64e7 ms, and seq below 1e8), member the userId,
// and a hash of each player's "time,hints". PostgreSQL keeps the results themselves (pgDaily.js);
// a day Redis does not hold yet (restarted, or a day read for the first time) is filled from
// PostgreSQL before use. Writes only ever lower a score (ZADD LT), so a fill racing an upload
// never undoes it; a day whose write Redis missed is filled again on this node's next use.
const { toItem } = require('./sqliteDaily');

const SEQ_SPAN = 1e8;

// KEYS: ranks, times, info. ARGV: count. Pairs of (userId, "time,hints", player info) best first.
const DAILY_TOP = `
local members = redis.call('ZRANGE', KEYS[1], 0, tonumber(ARGV[1]) - 1)
local out = {}
for i, m in ipairs(members) do
  out[#out + 1] = m
  out[#out + 1] = redis.call('HGET', KEYS[2], m) or ''
  out[#out + 1] = redis.call('HGET', KEYS[3], m) or ''
end
return out`;

class RedisDaily {
  // shared: the SharedState (its Redis, its keys, its read fallback); db: the PgDaily.
  constructor(shared, db, prefix) {
    this.shared = shared;
    this.db = db;
    this.prefix = `${prefix}daily:`;
    this.missed = new Set();
    shared.redis.defineCommand('ppDailyTop', { numberOfKeys: 3, lua: DAILY_TOP });
  }

  keys(day) {
    return { ranks: `${this.prefix}${day}`, times: `${this.prefix}${day}:t`, filled: `${this.prefix}${day}:filled` };
  }

  async fill(day) {
    const k = this.keys(day);
    const redis = this.shared.redis;
    if (this.missed.delete(day)) await redis.del(k.filled);
    else if (await redis.exists(k.filled)) return;
    const rows = await this.db.rows(day);
    const multi = redis.multi();
    for (const r of rows) {
      multi.zadd(k.ranks, 'LT', r.time_ms * SEQ_SPAN + r.seq, r.user_id);
      multi.hset(k.times, r.user_id, `${r.time_ms},${r.hints}`);
    }
    multi.set(k.filled, '1');
    const results = await multi.exec();
    for (const [err] of results) if (err) throw err;
  }

  async save(owner, entry) {
    const outcome = await this.db.save(owner, entry);
    if (outcome.improved) {
      const k = this.keys(entry.day);
      try {
        if (this.shared.redis.status !== 'ready') throw new Error('not connected');
        await this.fill(entry.day);
        const results = await this.shared.redis.multi()
          .zadd(k.ranks, 'LT', entry.timeMs * SEQ_SPAN + entry.seq, entry.userId)
          .hset(k.times, entry.userId, `${entry.timeMs},${entry.hints}`)
          .exec();
        for (const [err] of results) if (err) throw err;
      } catch (err) {
        this.missed.add(entry.day);
        this.shared.log.warn(`Redis daily rank of ${entry.day} failed (${err.message}): filled again from PostgreSQL on its next use`);
      }
    }
    return outcome;
  }

  top(day, limit) {
    return this.shared.read('daily rows', async () => {
      await this.fill(day);
      const k = this.keys(day);
      const flat = await this.shared.redis.ppDailyTop(k.ranks, k.times, this.shared.keys.info, limit);
      const items = [];
      for (let i = 0; i < flat.length; i += 3) {
        if (!flat[i + 2]) continue;
        const [timeMs, hints] = flat[i + 1].split(',').map(Number);
        items.push({ rank: items.length + 1, playerInfo: JSON.parse(flat[i + 2]), timeMs, hints });
      }
      return items;
    }, () => this.db.top(day, limit));
  }

  async rankOf(day, userId) {
    const row = await this.db.own(day, userId);
    if (!row) return null;
    const rank = await this.shared.read('daily rank', async () => {
      await this.fill(day);
      const r = await this.shared.redis.zrank(this.keys(day).ranks, userId);
      return r === null ? this.db.rankOfRow(day, row) : r + 1;
    }, () => this.db.rankOfRow(day, row));
    return toItem(row, rank);
  }

  async play(day, userId) {
    const item = await this.rankOf(day, userId);
    if (!item) return null;
    const row = await this.db.own(day, userId);
    return { ...item, playData: JSON.parse(row.data) };
  }
}

module.exports = { RedisDaily, SEQ_SPAN };
