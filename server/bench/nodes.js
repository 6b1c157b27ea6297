'use strict';
// Load figures of several nodes (PostgreSQL and Redis), beside one node measured in the same
// run. Started by bench/nodes.sh, which gives TEST_DATABASE_URL (a role that may create
// databases) and TEST_REDIS_URL. Loopback only, bounded in count and time.
//   1. One chat line reaching 2,000 members spread over two nodes, beside 1,000 members on one
//      node of today (SQLite, no Redis).
//   2. Top 50 plus own rank over 1,000,000 profiles with the ranks in Redis, beside one node of
//      today over the same profiles in SQLite.
//   3. 10,000 open connections on one node, beside a bare socket.io server over the same adapter.
const { fork } = require('node:child_process');
const fs = require('node:fs');
const os = require('node:os');
const path = require('node:path');
const { performance } = require('node:perf_hooks');
const { io } = require('socket.io-client');
const { Client } = require('pg');
const Redis = require('ioredis');

/**
 * Members per node: the two-node run has twice this number, 2,000 by default.
 */
const MEMBERS = Number(process.env.BENCH_MEMBERS || 1000);
const BROADCASTS = Number(process.env.BENCH_BROADCASTS || 200);
const PROFILES = Number(process.env.BENCH_PROFILES || 1000000);
const QUERIES = Number(process.env.BENCH_QUERIES || 2000);
const CONNECTIONS = Number(process.env.BENCH_CONNECTIONS || 10000);
const TIME_LIMIT_MS = 20 * 60 * 1000;

setTimeout(() => {
  console.error('nodes: time limit reached, stopping');
  process.exit(1);
}, TIME_LIMIT_MS).unref();

const sleep = (ms) => new Promise((r) => setTimeout(r, ms));
/**
 * Milliseconds since the epoch rather than since process start. The crowds in bench/members.js
 * stamp their arrivals the same way, which is what lets phaseBroadcast subtract a time taken here
 * from one taken in another process.
 */
const clock = () => performance.timeOrigin + performance.now();
/**
 * Nearest-rank percentile: p99 of 2,000 samples is the 1,980th smallest, index 1979. An empty list
 * gives undefined.
 */
const pct = (xs, p) => {
  const s = [...xs].sort((a, b) => a - b);
  return s[Math.min(s.length - 1, Math.ceil((p / 100) * s.length) - 1)];
};
const mb = (bytes) => (bytes / 1048576).toFixed(1);
const children = [];
/**
 * These four helpers are repeated in bench/members.js. The sender here and the crowds there must
 * build tokens, ids and frames alike, so change both together.
 */
const token = (i) => `T${String(i).padStart(9, '0')}`;
const userId = (i) => `BenchUser${String(i).padStart(11, '0')}`;
const frame = (name, fields, i) => JSON.stringify({ name, body: { ...fields, accessToken: token(i), messageName: name, log: true } });
const info = (i) => ({ userId: userId(i), name: `Bench ${i}`, coin: i, classicScore: 0, newModeMaxLevel: 0, flapScore: 0, p2pWin: 0, p2pLoss: 0 });

// A fresh database and Redis key prefix for one part of the run.
let made = 0;
/**
 * Returns the settings as environment variables, to be spread into a server's env. Servers given
 * the same object share one database and one key prefix, which is what makes them nodes of one
 * game.
 */
async function freshStore() {
  const name = `bench_${process.pid}_${++made}`;
  const admin = new Client({ connectionString: process.env.TEST_DATABASE_URL });
  await admin.connect();
  // A database name cannot be a query parameter, so it is put into the text. It holds only fixed
  // letters, underscores and two numbers.
  await admin.query(`CREATE DATABASE ${name}`);
  await admin.end();
  // Keeps the host, role and options of the given URL and replaces just the database name.
  const url = new URL(process.env.TEST_DATABASE_URL);
  url.pathname = `/${name}`;
  return { DATABASE_URL: url.toString(), REDIS_URL: process.env.TEST_REDIS_URL, REDIS_KEY_PREFIX: `${name}:` };
}

function fork1(script, env) {
  const child = fork(path.join(__dirname, script), [], {
    execArgv: ['--expose-gc'],
    env: { ...process.env, LOG_LEVEL: 'warn', SHIPPED_OPPONENTS_FILE: 'none', ...env },
    stdio: ['ignore', 'inherit', 'inherit', 'ipc'],
  });
  children.push(child);
  return child;
}

/**
 * Resolves with the next message that has the given key, whatever its value, and passes over
 * others. It rejects if the child exits first. Call it before sending the request it waits on, or
 * a quick answer could be missed.
 */
function nextMessage(child, key) {
  return new Promise((resolve, reject) => {
    const onMessage = (m) => {
      if (!(key in m)) return;
      child.off('message', onMessage);
      // Several calls are made per crowd for each line, so both listeners are removed after use.
      // Otherwise they would pile up over the hundreds of rounds.
      child.off('exit', onExit);
      resolve(m);
    };
    const onExit = (code) => reject(new Error(`child exited with ${code}`));
    child.on('message', onMessage);
    child.once('exit', onExit);
  });
}

async function startServer(script, env) {
  const child = fork1(script, env);
  const m = await nextMessage(child, 'port');
  return { child, url: `http://127.0.0.1:${m.port}`, openMs: m.openMs };
}

async function memoryOf(server) {
  // The promise is created first so that its listener is in place when the request goes out, and
  // awaited only afterwards.
  const reply = nextMessage(server.child, 'mem');
  server.child.send('mem');
  return (await reply).mem;
}

function connectOne(url) {
  return new Promise((resolve, reject) => {
    const socket = io(url, { transports: ['websocket'], forceNew: true, reconnection: false, timeout: 20000 });
    socket.once('connect', () => resolve(socket));
    socket.once('connect_error', (err) => {
      socket.close();
      reject(err);
    });
  });
}

/**
 * At most 250 handshakes are open at a time, so 10,000 connections take 40 groups. onEach gets the
 * index over all groups, which callers use as the player number.
 */
async function connectMany(url, n, onEach) {
  const sockets = [];
  for (let i = 0; i < n; i += 250) {
    const batch = await Promise.all(Array.from({ length: Math.min(250, n - i) }, () => connectOne(url)));
    batch.forEach((s, j) => onEach && onEach(s, i + j));
    sockets.push(...batch);
  }
  return sockets;
}

/**
 * Polls Redis until n connections subscribe to the adapter's request channel for the default
 * namespace, giving up after 200 tries 50 ms apart, about 10 s. Redis does not keep published
 * messages, so a line sent before both nodes subscribe would miss the other node's members.
 */
async function waitForSubscribers(prefix, n) {
  const redis = new Redis(process.env.TEST_REDIS_URL);
  try {
    for (let i = 0; i < 200; i++) {
      const [, count] = await redis.pubsub('NUMSUB', `${prefix}socket.io-request#/#`);
      if (count >= n) return;
      await sleep(50);
    }
    throw new Error('the nodes did not subscribe');
  } finally {
    // Runs on success, on timeout and on a Redis error alike, so the extra connection never
    // outlives the check.
    redis.disconnect();
  }
}

// A crowd of members (bench/members.js) on one node.
async function crowd(url, first, count) {
  const child = fork1('members.js', { URL: url, FIRST: String(first), COUNT: String(count) });
  await nextMessage(child, 'ready');
  return child;
}

async function phaseBroadcast() {
  // All clients come from the loopback address, so the per-address limits must hold both crowds
  // together. The message and chat limits are raised because a single sender writes all the lines.
  const limits = { MAX_CONNECTIONS_PER_ADDRESS: String(2 * MEMBERS + 100), NEW_PROFILES_PER_ADDRESS: String(2 * MEMBERS + 100), MESSAGES_PER_SECOND: '100000', MESSAGE_BURST: '100000', CHAT_LINES: '100000' };
  const dir = fs.mkdtempSync(path.join(os.tmpdir(), 'pairpath-bench-'));
  const single = await startServer('game-server.js', { DATA_DIR: dir, ...limits });
  const store = await freshStore();
  const a = await startServer('game-server.js', { ...store, ...limits });
  const b = await startServer('game-server.js', { ...store, ...limits });
  await waitForSubscribers(store.REDIS_KEY_PREFIX, 2);

  // Each crowd has its own range of numbers, by default 1 to 1000 and 1001 to 2000, and the sender
  // is 0, so no two clients on one store share a token. In the second run the sender sits on node
  // a, so the crowd on b gets the line only by way of Redis.
  const runs = {
    one: { sender: single.url, crowds: [await crowd(single.url, 1, MEMBERS)] },
    two: { sender: a.url, crowds: [await crowd(a.url, 1, MEMBERS), await crowd(b.url, MEMBERS + 1, MEMBERS)] },
  };
  // The sender holds a profile; its own copy of the line is not counted.
  for (const run of Object.values(runs)) {
    run.socket = await connectOne(run.sender);
    run.socket.emit('msg', frame('CS_UPDATE_PLAYER_INFO', { playerInfo: info(0) }, 0));
  }
  // Time for the servers to handle the profiles and joins, and for the replies to reach the
  // crowds, before counting starts.
  await sleep(1500);
  const once = async (run, i) => {
    // Each crowd sets its counter to zero and confirms it. Sending the line only after all have
    // confirmed keeps earlier messages out of the count.
    await Promise.all(run.crowds.map((c) => {
      const armed = nextMessage(c, 'armed');
      c.send('arm');
      return armed;
    }));
    // Must come before the line is sent, since a crowd reports just once, when its last copy
    // arrives.
    const done = Promise.all(run.crowds.map((c) => nextMessage(c, 'doneAt')));
    const t0 = clock();
    run.socket.emit('msg', frame('CS_CHAT', { chatInfo: { text: `line ${i}`, userInfo: info(0) } }, 0));
    // Nothing cancels this sleep when the crowds win the race. It runs out later and its null is
    // ignored.
    const timeout = sleep(5000).then(() => null);
    const got = await Promise.race([done, timeout]);
    if (!got) throw new Error('a line did not reach every member within 5 s');
    // The slowest crowd decides: if one finishes 12 ms after the send and the other 15 ms after
    // it, the sample is 15.
    return Math.max(...got.map((m) => m.doneAt)) - t0;
  };
  const samples = { one: [], two: [] };
  const warmup = 20;
  for (let i = 0; i < BROADCASTS + warmup; i++) {
    // The order swaps each round, so that neither side always runs right after the other.
    for (const kind of i % 2 ? ['one', 'two'] : ['two', 'one']) {
      const ms = await once(runs[kind], i);
      if (i >= warmup) samples[kind].push(ms);
      await sleep(10);
    }
  }
  for (const run of Object.values(runs)) {
    run.socket.close();
    for (const c of run.crowds) c.kill('SIGKILL');
  }
  for (const s of [single, a, b]) s.child.kill('SIGKILL');
  fs.rmSync(dir, { recursive: true, force: true });
  return samples;
}

// A million profiles straight into PostgreSQL (many equal values, as real boards have); the
// node builds the Redis ranks from them at its start.
async function seedProfiles(env, n) {
  const t0 = Date.now();
  // The schema as a node makes it.
  const { PgStore } = require('../src/pgStore');
  const store = new PgStore(env.DATABASE_URL);
  // Only the tables are wanted from the store, so it is closed before the rows go in over a plain
  // client.
  await store.migrate();
  await store.close();
  const db = new Client({ connectionString: env.DATABASE_URL });
  await db.connect();
  // One statement makes all the rows from i alone, with the formulas of seedSqlite; change both
  // together or the two boards differ. The bigint casts are needed because i * 7919 passes the
  // 32-bit limit well before i = 1,000,000. Row 1 gets 7919, 4729, 31, 17, 13 and 11, and each
  // third row has 0 in place of the second value.
  await db.query(`INSERT INTO profiles
    SELECT 'BenchUser' || lpad(i::text, 11, '0'), 'bench', 'Player ' || i,
      (i::bigint * 7919) % 10000000, CASE WHEN i % 3 = 0 THEN 0 ELSE (i::bigint * 104729) % 5000 END,
      (i * 31) % 120, (i * 17) % 300, (i * 13) % 500, (i * 11) % 500,
      i, i, i, i, i, i, 0, 0
    FROM generate_series(1, $1::int) AS i`, [n]);
  // The rows were numbered by hand, so the sequence is moved up to n and the next number drawn
  // from it is n + 1.
  await db.query("SELECT setval('profile_seq', $1::bigint)", [n]);
  // Gives the query planner statistics for the bulk-loaded table, so that it does not plan for an
  // empty one.
  await db.query('ANALYZE profiles');
  await db.end();
  return Date.now() - t0;
}

// The same million profiles in an SQLite file, for one node of today beside the several.
function seedSqlite(dir, n) {
  // Loaded inside the function, so a run without part 2 does not load SQLite in this process.
  const Database = require('better-sqlite3');
  const { Store } = require('../src/store');
  new Store(dir).close(); // the schema as the server makes it
  const db = new Database(path.join(dir, 'pairpath.db'));
  db.pragma('synchronous = OFF');
  const insert = db.prepare('INSERT INTO profiles VALUES (?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?)');
  db.transaction(() => {
    for (let i = 1; i <= n; i++) {
      // The 17 values follow the table's column order. The products stay far below 2^53, so the
      // remainders are exact and equal those PostgreSQL computes.
      insert.run(userId(i), 'bench', `Player ${i}`, (i * 7919) % 10000000, i % 3 === 0 ? 0 : (i * 104729) % 5000,
        (i * 31) % 120, (i * 17) % 300, (i * 13) % 500, (i * 11) % 500, i, i, i, i, i, i, 0, 0);
    }
  })();
  db.close();
}

async function phaseLeaderboard() {
  const env = await freshStore();
  const seedMs = await seedProfiles(env, PROFILES);
  const dir = fs.mkdtempSync(path.join(os.tmpdir(), 'pairpath-bench-'));
  seedSqlite(dir, PROFILES);
  const fast = { MESSAGES_PER_SECOND: '100000', MESSAGE_BURST: '100000' };
  const servers = {
    one: await startServer('game-server.js', { DATA_DIR: dir, ...fast }),
    nodes: await startServer('game-server.js', { ...env, ...fast }),
  };
  // Each server has its own socket and pending slot, so an answer from one can never settle a
  // question put to the other.
  const askers = {};
  for (const [kind, server] of Object.entries(servers)) {
    const socket = await connectOne(server.url);
    const asker = { pending: null };
    socket.on('msg', (m) => asker.pending && asker.pending(JSON.parse(m)));
    asker.socket = socket;
    asker.ask = (action, who) => new Promise((resolve) => {
      asker.pending = resolve;
      socket.emit('msg', frame('CS_GET_LEADER_BOARD', { pageSize: 0, userId: userId(who), action }, 0));
    });
    askers[kind] = asker;
  }
  const actions = [3, 4, 0, 1, 2];
  const roundTrips = { one: [], nodes: [] };
  let rnd = 7;
  for (let q = 0; q < QUERIES + 100; q++) {
    rnd = (rnd * 1103515245 + 12345) % 2147483648;
    // The low bits of this kind of generator repeat after short cycles, so the lowest 8 are
    // dropped first. From rnd = 7 the first step gives 1282168116, shifted 5008469, so with a
    // million profiles the first user is 8470. Both servers are asked for the same one.
    const who = 1 + ((rnd >>> 8) % PROFILES);
    // Alternate, so that both see the same machine load.
    for (const kind of q % 2 ? ['one', 'nodes'] : ['nodes', 'one']) {
      const t0 = clock();
      const answer = await askers[kind].ask(actions[q % actions.length], who);
      const ms = clock() - t0;
      if (answer.body.status !== 0 || answer.body.itemInfos.length !== 50 || !answer.body.myItem) throw new Error(`${kind}: bad leaderboard answer ${JSON.stringify(answer.body).slice(0, 200)}`);
      if (q >= 100) roundTrips[kind].push(ms);
    }
  }
  for (const a of Object.values(askers)) a.socket.close();
  const redis = new Redis(process.env.TEST_REDIS_URL);
  // The colon in the pattern keeps fields such as used_memory_human from matching. The figure is
  // for the whole Redis server, and it is read before the keys are deleted.
  const redisMemory = Number(/used_memory:(\d+)/.exec(await redis.info('memory'))[1]);
  // What Redis holds for this run is removed, so that the next phase measures alone.
  let cursor = '0';
  // A scan both starts and ends at cursor '0', hence the test after the first pass. COUNT is only
  // a hint, so a page may be empty before the end.
  do {
    const [next, keys] = await redis.scan(cursor, 'MATCH', `${env.REDIS_KEY_PREFIX}*`, 'COUNT', 1000);
    cursor = next;
    // DEL without any key is an error, so empty pages are skipped.
    if (keys.length) await redis.del(...keys);
  } while (cursor !== '0');
  redis.disconnect();
  const mem = await memoryOf(servers.nodes);
  for (const server of Object.values(servers)) server.child.kill('SIGKILL');
  fs.rmSync(dir, { recursive: true, force: true });
  return { seedMs, openMs: servers.nodes.openMs, roundTrips, rss: mem.rss, redisMemory };
}

async function phaseMemory() {
  const result = {};
  for (const kind of ['bare', 'game']) {
    // Each kind gets its own key prefix, so the adapter channels of the two servers stay apart.
    const env = await freshStore();
    const server = kind === 'bare'
      ? await startServer('bare-server.js', { REDIS_URL: env.REDIS_URL, REDIS_KEY_PREFIX: env.REDIS_KEY_PREFIX })
      : await startServer('game-server.js', { ...env, MAX_CONNECTIONS_PER_ADDRESS: String(CONNECTIONS + 100) });
    const idle = await memoryOf(server);
    const t0 = clock();
    const sockets = await connectMany(server.url, CONNECTIONS, kind === 'game' ? (s, i) => s.emit('msg', frame('CS_JOIN_CHAT', {}, i)) : null);
    const connectMs = clock() - t0;
    await sleep(1500);
    const loaded = await memoryOf(server);
    // rss is the whole resident size under load, not the growth since idle. The ratio in main
    // compares these totals.
    result[kind] = { idleRss: idle.rss, rss: loaded.rss, heapUsed: loaded.heapUsed, connectMs };
    for (const s of sockets) s.close();
    server.child.kill('SIGKILL');
    await sleep(1000);
  }
  return result;
}

async function main() {
  console.log(`nodes: node ${process.version}, ${os.cpus().length} cores, PostgreSQL and Redis on loopback`);

  // BENCH_PARTS=23 runs parts 2 and 3 only, and so on.
  const parts = process.env.BENCH_PARTS || '123';
  let ok = true;
  if (parts.includes('1')) {
    const b = await phaseBroadcast();
    const p = (k, q) => pct(b[k], q);
    const bRatio = p('two', 99) / p('one', 99);
    console.log(`\n1. one chat line, ${BROADCASTS} lines each (members in one client process per node)`);
    console.log(`   one node (SQLite), ${MEMBERS} members:             p50 ${p('one', 50).toFixed(1)} ms, p99 ${p('one', 99).toFixed(1)} ms`);
    console.log(`   two nodes (PostgreSQL, Redis), ${2 * MEMBERS} members: p50 ${p('two', 50).toFixed(1)} ms, p99 ${p('two', 99).toFixed(1)} ms`);
    console.log(`   ratio two/one p99: ${bRatio.toFixed(2)} (limit 1.50)`);
    // Once false, ok stays false, yet the later parts still run and print their figures.
    ok = ok && bRatio <= 1.5;
  }

  if (parts.includes('2')) {
    const l = await phaseLeaderboard();
    console.log(`\n2. top 50 plus own rank over ${PROFILES} profiles, ranks in Redis (seeded in ${(l.seedMs / 1000).toFixed(1)} s, node started and built the ranks in ${(l.openMs / 1000).toFixed(1)} s; node ${mb(l.rss)} MB, Redis ${mb(l.redisMemory)} MB)`);
    for (const [kind, label] of [['one', 'one node (SQLite)'], ['nodes', 'ranks in Redis   ']]) {
      console.log(`   ${label}: round trip p50 ${pct(l.roundTrips[kind], 50).toFixed(2)} ms, p99 ${pct(l.roundTrips[kind], 99).toFixed(2)} ms`);
    }
    console.log(`   limit 5 ms for the ranks in Redis`);
    // Only the node with its ranks in Redis is held to the limit. The SQLite figures are printed
    // for comparison.
    ok = ok && pct(l.roundTrips.nodes, 99) <= 5;
  }

  if (parts.includes('3')) {
    const mem = await phaseMemory();
    const memRatio = mem.game.rss / mem.bare.rss;
    console.log(`\n3. ${CONNECTIONS} open connections on one node, both over the Redis adapter (resident memory after GC)`);
    for (const k of ['bare', 'game']) {
      console.log(`   ${k.padEnd(4)}: ${mb(mem[k].rss)} MB (idle ${mb(mem[k].idleRss)} MB, heap ${mb(mem[k].heapUsed)} MB), connected in ${(mem[k].connectMs / 1000).toFixed(1)} s`);
    }
    console.log(`   ratio game/bare: ${memRatio.toFixed(2)} (limit 1.30)`);
    ok = ok && memRatio <= 1.3;
  }

  console.log(`\nnodes: ${ok ? 'all figures within their limits' : 'SOME FIGURES ARE OUTSIDE THEIR LIMITS'}`);
  process.exitCode = ok ? 0 : 1;
}

main()
  .catch((err) => {
    console.error(`nodes: ${err.stack || err}`);
    process.exitCode = 1;
  })
  .finally(() => {
    // Reached after success and failure alike, so servers and crowds left by a phase that threw
    // are killed here.
    for (const c of children) if (c.exitCode === null) c.kill('SIGKILL');
    setTimeout(() => process.exit(), 200);
  });
