'use strict';
// Moves an SQLite database of the game server into PostgreSQL (DATABASE_URL), for a move to
// several nodes:
//   DATABASE_URL=postgresql://... npm run copy-to-postgres -- [path/to/pairpath.db]
// Without a path it reads DATA_DIR/pairpath.db (settings as the server reads them). Stop the
// server first (or copy from a backup, npm run backup). The target must be empty: its schema is
// created here as a node would create it, and everything goes in one transaction, so a failed
// copy leaves nothing behind. With REDIS_URL set, the nodes are told to rebuild Redis from it.
const path = require('node:path');
const Database = require('better-sqlite3');
const Redis = require('ioredis');
const { loadConfig } = require('../src/config');
const { DB_FILE, MIGRATIONS } = require('../src/store');
const { PgStore } = require('../src/pgStore');

const BATCH = 1000;
const TABLES = [
  { name: 'profiles', columns: ['user_id', 'owner', 'name', 'coin', 'classic_score', 'new_mode_max_level', 'flap_score',
    'p2p_win', 'p2p_loss', 'coin_seq', 'classic_seq', 'level_seq', 'flap_seq', 'win_seq', 'updated_seq', 'created_at', 'updated_at'], order: 'user_id' },
  { name: 'chat', columns: ['id', 'user_id', 'info', 'created_at'], order: 'id' },
  { name: 'chat_members', columns: ['owner', 'joined_at'], order: 'owner' },
  { name: 'plays', columns: ['id', 'owner', 'board_hash', 'steps', 'data', 'created_at', 'checked', 'refused'], order: 'id' },
  { name: 'daily_results', columns: ['day', 'user_id', 'owner', 'time_ms', 'hints', 'seq', 'data', 'created_at'], order: 'day, user_id' },
];

async function copyTable(client, sqlite, table, say) {
  const total = sqlite.prepare(`SELECT count(*) AS n FROM ${table.name}`).get().n;
  const rows = sqlite.prepare(`SELECT ${table.columns.join(', ')} FROM ${table.name} ORDER BY ${table.order}`).raw().iterate();
  let batch = [];
  let done = 0;
  const flush = async () => {
    if (batch.length === 0) return;
    const width = table.columns.length;
    const tuples = batch.map((_, r) => `(${table.columns.map((__, c) => `$${r * width + c + 1}`).join(', ')})`);
    await client.query(`INSERT INTO ${table.name} (${table.columns.join(', ')}) VALUES ${tuples.join(', ')}`, batch.flat());
    done += batch.length;
    batch = [];
    if (done % 100000 < BATCH || done === total) say(`${table.name}: ${done} of ${total}`);
  };
  for (const row of rows) {
    batch.push(row);
    if (batch.length === BATCH) await flush();
  }
  await flush();
  if (total === 0) say(`${table.name}: none`);
  return done;
}

async function main() {
  const config = loadConfig();
  if (!config.DATABASE_URL) throw new Error('DATABASE_URL is not set: it names the PostgreSQL database to copy into');
  const source = path.resolve(process.argv[2] || path.join(config.DATA_DIR, DB_FILE));
  const say = (text) => console.log(`copy: ${text}`);
  const sqlite = new Database(source, { readonly: true, fileMustExist: true });
  const target = new PgStore(config.DATABASE_URL);
  try {
    const version = sqlite.pragma('user_version', { simple: true });
    if (version !== MIGRATIONS.length) {
      throw new Error(`${source} has schema version ${version}, this tool copies version ${MIGRATIONS.length} (start this server once on it first)`);
    }
    await target.migrate();
    const counts = await target.counts();
    const members = (await target.pool.query('SELECT count(*) AS n FROM chat_members')).rows[0].n;
    if (counts.profiles + counts.plays + counts.chat + members > 0) {
      throw new Error(`${target.describe()} already holds data: the copy goes into an empty database only`);
    }
    say(`${source} into ${target.describe()}`);
    const t0 = Date.now();
    const copied = await target.transaction(async (client) => {
      const n = {};
      for (const table of TABLES) n[table.name] = await copyTable(client, sqlite, table, say);
      // New rows continue after the copied ones.
      await client.query("SELECT setval('profile_seq', GREATEST((SELECT max(updated_seq) FROM profiles), 0) + 1, false)");
      for (const t of ['chat', 'plays']) {
        await client.query(`SELECT setval(pg_get_serial_sequence('${t}', 'id'), GREATEST((SELECT max(id) FROM ${t}), 0) + 1, false)`);
      }
      return n;
    });
    say(`done in ${((Date.now() - t0) / 1000).toFixed(1)} s: ${copied.profiles} profiles, ${copied.chat} chat lines, ${copied.chat_members} chat members, ${copied.plays} plays`);
    if (config.REDIS_URL) {
      const redis = new Redis(config.REDIS_URL, { maxRetriesPerRequest: 1, lazyConnect: true });
      try {
        await redis.connect();
        await redis.del(`${config.REDIS_KEY_PREFIX}ready`);
        say('Redis told to rebuild from PostgreSQL at the next start of a node');
      } finally {
        redis.disconnect();
      }
    }
  } finally {
    sqlite.close();
    await target.close();
  }
}

main().catch((err) => {
  console.error(`copy: failed: ${err.message}`);
  process.exit(1);
});
