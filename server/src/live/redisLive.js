'use strict';
// What the nodes of a live match share, over Redis (REDIS_URL): the search queue of each stake
// (paired in one script, so two nodes never pair one searcher twice), the match records, the one
// end of each match, who is away, and a heartbeat of every node, so that the match of a node that
// died ends instead of waiting on it.
const MATCH_TTL_S = 3 * 3600;
const END_TTL_S = 600;
const BEAT_TTL_MS = 6000;

// KEYS[1] the stake's queue; ARGV: the entry's text, its owner, now (ms).
const PAIR = `
while true do
  local text = redis.call('LPOP', KEYS[1])
  if not text then break end
  local other = cjson.decode(text)
  if other['until'] >= tonumber(ARGV[3]) and other['owner'] ~= ARGV[2] then return text end
end
redis.call('RPUSH', KEYS[1], ARGV[1])
redis.call('PEXPIRE', KEYS[1], 120000)
return false`;

class RedisLive {
  constructor(redis, prefix, nodeId) {
    this.redis = redis;
    this.prefix = `${prefix}live:`;
    this.nodeId = nodeId;
    redis.defineCommand('livePair', { numberOfKeys: 1, lua: PAIR });
  }

  async enter(bet, entry) {
    entry.text = entry.text || JSON.stringify(entry);
    const other = await this.redis.livePair(`${this.prefix}queue:${bet}`, entry.text, entry.owner, String(Date.now()));
    return other ? JSON.parse(other) : null;
  }

  async leave(bet, entry) {
    return (await this.redis.lrem(`${this.prefix}queue:${bet}`, 1, entry.text)) === 1;
  }

  async saveMatch(match) {
    await this.redis.set(`${this.prefix}match:${match.matchId}`, JSON.stringify(match), 'EX', MATCH_TTL_S);
  }

  async matchOf(matchId) {
    const text = await this.redis.get(`${this.prefix}match:${matchId}`);
    return text ? JSON.parse(text) : null;
  }

  async claimEnd(matchId, end) {
    const ok = await this.redis.set(`${this.prefix}end:${matchId}`, JSON.stringify(end), 'EX', END_TTL_S, 'NX');
    if (ok) this.redis.del(`${this.prefix}match:${matchId}`, `${this.prefix}away:${matchId}`).catch(() => {});
    return ok === 'OK';
  }

  async endOf(matchId) {
    const text = await this.redis.get(`${this.prefix}end:${matchId}`);
    return text ? JSON.parse(text) : null;
  }

  async setAway(matchId, index, away) {
    const key = `${this.prefix}away:${matchId}`;
    await this.redis.multi().hset(key, String(index), away ? '1' : '0').expire(key, MATCH_TTL_S).exec();
  }

  async isAway(matchId, index) {
    return (await this.redis.hget(`${this.prefix}away:${matchId}`, String(index))) === '1';
  }

  async beat() {
    await this.redis.set(`${this.prefix}node:${this.nodeId}`, '1', 'PX', BEAT_TTL_MS);
  }

  // Of the given nodes, those whose heartbeat has run out.
  async deadNodes(nodeIds) {
    const ids = [...nodeIds];
    if (ids.length === 0) return new Set();
    const beats = await this.redis.mget(ids.map((id) => `${this.prefix}node:${id}`));
    return new Set(ids.filter((id, i) => beats[i] === null));
  }

  close() {}
}

module.exports = { RedisLive };
