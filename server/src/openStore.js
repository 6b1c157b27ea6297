'use strict';
const crypto = require('node:crypto');
// Opens the store the settings ask for:
//   neither DATABASE_URL nor REDIS_URL   the embedded SQLite file in DATA_DIR (one node)
//   DATABASE_URL alone                   PostgreSQL, one node (refused while other nodes use it)
//   DATABASE_URL and REDIS_URL           PostgreSQL with ranks, chat and membership in Redis
//                                         and broadcasts through Redis: any number of nodes
//   REDIS_URL alone                      refused by loadConfig
const { Store } = require('./store');
const { PgStore } = require('./pgStore');
const { SharedState } = require('./sharedState');
const { connect, whenReady, redisAdapter } = require('./redis');
const { checkStore } = require('./storeInterface');
const { RedisLive } = require('./live/redisLive');

const REDIS_START_TIMEOUT_MS = 10000;

// Resolves to { store, adapter, live, closeAdapter }; adapter and live are null for one node.
async function openStore(config, log) {
  const options = {
    chatHistory: config.CHAT_HISTORY,
    maxPlaysPerPlayer: config.MAX_PLAYS_PER_PLAYER,
    shippedOpponentsUntil: config.SHIPPED_OPPONENTS_UNTIL,
  };
  if (!config.DATABASE_URL) return { store: checkStore(new Store(config.DATA_DIR, options)), adapter: null, closeAdapter() {} };
  const shared = Boolean(config.REDIS_URL);
  const db = await PgStore.open(config.DATABASE_URL, { ...options, shared, poolSize: config.PG_POOL_SIZE, log });
  if (!shared) return { store: checkStore(db), adapter: null, closeAdapter() {} };
  let redis = null;
  try {
    redis = connect(config.REDIS_URL, 'data', log);
    await whenReady(redis, REDIS_START_TIMEOUT_MS);
    const store = new SharedState(db, redis, { prefix: config.REDIS_KEY_PREFIX, chatHistory: config.CHAT_HISTORY, log });
    await store.start();
    const bus = await redisAdapter(config.REDIS_URL, config.REDIS_KEY_PREFIX, log, REDIS_START_TIMEOUT_MS);
    const live = new RedisLive(redis, config.REDIS_KEY_PREFIX, crypto.randomBytes(6).toString('hex'));
    return { store: checkStore(store), adapter: bus.adapter, live, closeAdapter: bus.close };
  } catch (err) {
    if (redis) redis.disconnect();
    await db.close();
    throw new Error(`Redis at ${safeRedis(config.REDIS_URL)}: ${err.message}`, { cause: err });
  }
}

function safeRedis(url) {
  try {
    const u = new URL(url);
    return `${u.hostname}:${u.port || 6379}`;
  } catch {
    return 'REDIS_URL';
  }
}

module.exports = { openStore };
