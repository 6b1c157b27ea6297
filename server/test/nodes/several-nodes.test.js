'use strict';
// Two server processes on one PostgreSQL and one Redis (started by
// scripts/tests/60-several-nodes.sh, which gives TEST_DATABASE_URL, TEST_REDIS_URL and
// REDIS_PORT). Run there, not by `npm test`.
const { test, after } = require('node:test');
const assert = require('node:assert/strict');
const { spawn, spawnSync } = require('node:child_process');
const Redis = require('ioredis');
const { startServer, storeEnv, GameClient, playerInfo, newUserId, validPlay, tempDir, sleep, onRedis } = require('../helpers');

if (!onRedis) {
  test('several nodes', { skip: 'needs TEST_DATABASE_URL and TEST_REDIS_URL (scripts/tests/60-several-nodes.sh)' }, () => {});
  return;
}

const LIMITS = { CHAT_LINES: '1000', MESSAGES_PER_SECOND: '10000', MESSAGE_BURST: '10000' };
const running = [];
const clients = [];

after(async () => {
  for (const c of clients) c.close();
  for (const s of running) await s.kill();
});

// Two nodes on one store: same data folder, so the same database and the same key prefix.
async function twoNodes() {
  const dataDir = tempDir();
  const a = await startServer({ dataDir, env: LIMITS });
  const b = await startServer({ dataDir, env: LIMITS });
  running.push(a, b);
  const env = await storeEnv(dataDir);
  await waitForSubscribers(env.REDIS_KEY_PREFIX, 2);
  return { a, b, env };
}

// Broadcasts reach a node only once it has subscribed; the subscription comes after the start.
async function waitForSubscribers(prefix, n, timeout = 10000) {
  const redis = new Redis(process.env.TEST_REDIS_URL, { lazyConnect: true, maxRetriesPerRequest: 1 });
  try {
    await redis.connect();
    const end = Date.now() + timeout;
    for (;;) {
      const [, count] = await redis.pubsub('NUMSUB', `${prefix}socket.io-request#/#`);
      if (count >= n) return;
      if (Date.now() > end) throw new Error(`only ${count} of ${n} nodes subscribed`);
      await sleep(50);
    }
  } finally {
    redis.disconnect();
  }
}

const connect = async (server, options) => {
  const c = await GameClient.connect(server.url, options);
  clients.push(c);
  return c;
};

const board = (client, action, userId) => client.request('CS_GET_LEADER_BOARD', { pageSize: 0, userId, action }, 'SC_GET_LEADER_BOARD');

test('two nodes: chat across them once, profiles, ranks and plays read alike through both', async () => {
  const { a, b } = await twoNodes();
  const alice = await connect(a);
  const bob = await connect(b);
  const aliceInfo = playerInfo(newUserId(), 'Alice', { coin: 300, classicScore: 40 });
  const bobInfo = playerInfo(newUserId(), 'Bob', { coin: 100, classicScore: 90 });
  alice.send('CS_UPDATE_PLAYER_INFO', { playerInfo: aliceInfo });
  alice.send('CS_JOIN_CHAT');
  bob.send('CS_UPDATE_PLAYER_INFO', { playerInfo: bobInfo });
  bob.send('CS_JOIN_CHAT');
  await Promise.all([alice.ping(), bob.ping()]);

  alice.send('CS_CHAT', { chatInfo: { text: 'from A', userInfo: aliceInfo } });
  const heard = await bob.next('SC_CHAT_NOTIFY');
  assert.equal(heard.chatInfo.text, 'from A');
  assert.deepEqual(heard.chatInfo.userInfo, aliceInfo);
  assert.equal((await alice.next('SC_CHAT_NOTIFY')).chatInfo.text, 'from A', 'the sender hears its line');
  await bob.expectNone('SC_CHAT_NOTIFY', 300); // once, not once per node
  const history = await bob.request('CS_GET_LIST_CHAT', {}, 'SC_GET_LIST_CHAT');
  assert.deepEqual(history.chatInfos.map((l) => l.text), ['from A']);

  // A profile saved through A, read through B; the same ranks through both.
  for (const action of [3, 0]) {
    const viaA = await board(alice, action, aliceInfo.userId);
    const viaB = await board(bob, action, aliceInfo.userId);
    assert.deepEqual(viaB.myItem, viaA.myItem);
    assert.deepEqual(viaB.itemInfos, viaA.itemInfos);
    assert.deepEqual(viaB.myItem.playerInfo, aliceInfo);
  }
  assert.equal((await board(bob, 3, aliceInfo.userId)).myItem.rank, 1);
  assert.equal((await board(alice, 0, aliceInfo.userId)).myItem.rank, 2);

  // A changed profile moves its rank on both nodes within a second.
  alice.send('CS_UPDATE_PLAYER_INFO', { playerInfo: { ...aliceInfo, classicScore: 500 } });
  await alice.ping();
  assert.equal((await board(bob, 0, aliceInfo.userId)).myItem.rank, 1);
  // ... and B's top rows show it within a second too.
  const end = Date.now() + 1000;
  let top;
  do top = await board(bob, 0, bobInfo.userId); while (top.itemInfos[0].playerInfo.classicScore !== 500 && Date.now() < end);
  assert.equal(top.itemInfos[0].playerInfo.userId, aliceInfo.userId, 'top rows through B within a second');

  // A play uploaded through A is served through B.
  alice.send('CS_SAVE_PLAY_DATA', { playData: validPlay(3) });
  await alice.ping();
  const opponent = await bob.request('CS_LOAD_PLAY_DATA', { bet: 100, myInfo: bobInfo }, 'SC_LOAD_PLAY_DATA');
  assert.equal(opponent.status, 0);
  assert.equal(opponent.opponentInfo.userId, aliceInfo.userId);
  assert.deepEqual(opponent.playDatas, [validPlay(3)]);
});

// Each writer saves its profile with a growing coin count and asks for an answer after each
// save: an answer means the save before it was committed.
function writer(client, userId, state) {
  let coin = 0;
  return (async () => {
    while (!state.stop) {
      coin++;
      client.send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo(userId, 'W', { coin }) });
      try {
        await client.request('CS_APP_CONFIG', {}, 'SC_APP_CONFIG');
      } catch {
        return; // its node went away
      }
      state.acked.set(userId, coin);
      state.sent.set(userId, coin);
    }
  })().finally(() => state.sent.set(userId, coin));
}

test('node A killed under writes through both nodes: nothing acknowledged is lost; its clients keep their chat on B', async () => {
  const { a, b } = await twoNodes();
  const state = { stop: false, acked: new Map(), sent: new Map() };
  const runs = [];
  const writers = [];
  for (let i = 0; i < 16; i++) {
    const node = i % 2 ? b : a;
    const c = await connect(node);
    const userId = newUserId();
    writers.push({ userId, node });
    runs.push(writer(c, userId, state));
  }
  // Chat members on A, named in the handshake as the game does.
  const memberInfo = playerInfo(newUserId(), 'Member');
  const member = await connect(a, { token: 'MemberTok1', handshakeToken: 'MemberTok1' });
  member.send('CS_UPDATE_PLAYER_INFO', { playerInfo: memberInfo });
  member.send('CS_JOIN_CHAT');
  await member.ping();

  await sleep(800);
  await a.kill(); // SIGKILL
  await sleep(300);
  state.stop = true;
  await Promise.all(runs);
  assert.ok([...state.acked.values()].reduce((x, y) => x + y, 0) > 100, 'the load did run');

  const reader = await connect(b);
  for (const w of writers) {
    const acked = state.acked.get(w.userId) || 0;
    const { myItem } = await board(reader, 3, w.userId);
    const coin = myItem ? myItem.playerInfo.coin : 0;
    assert.ok(coin >= acked && coin <= state.sent.get(w.userId), `writer on ${w.node === a ? 'A' : 'B'}: acknowledged ${acked}, read ${coin}`);
  }

  // The member reconnects to B (its token in the handshake, no new join) and hears the room.
  member.close();
  const back = await connect(b, { token: 'MemberTok1', handshakeToken: 'MemberTok1' });
  await back.ping();
  const speakerInfo = playerInfo(newUserId(), 'Speaker');
  const speaker = await connect(b);
  speaker.send('CS_UPDATE_PLAYER_INFO', { playerInfo: speakerInfo });
  speaker.send('CS_CHAT', { chatInfo: { text: 'after the crash', userInfo: speakerInfo } });
  assert.equal((await back.next('SC_CHAT_NOTIFY')).chatInfo.text, 'after the crash');
});

test('Redis restarted under load: the nodes log it, keep serving, and recover by themselves', async (t) => {
  const { a, b, env } = await twoNodes();
  const alice = await connect(a);
  const bob = await connect(b);
  const aliceInfo = playerInfo(newUserId(), 'Alice', { coin: 10 });
  const bobInfo = playerInfo(newUserId(), 'Bob', { coin: 20 });
  alice.send('CS_UPDATE_PLAYER_INFO', { playerInfo: aliceInfo });
  alice.send('CS_JOIN_CHAT');
  bob.send('CS_UPDATE_PLAYER_INFO', { playerInfo: bobInfo });
  bob.send('CS_JOIN_CHAT');
  await Promise.all([alice.ping(), bob.ping()]);

  const state = { stop: false, acked: new Map(), sent: new Map() };
  const loadClient = await connect(b);
  const loadId = newUserId();
  const load = writer(loadClient, loadId, state);

  const port = process.env.REDIS_PORT;
  const dir = tempDir();
  spawnSync('redis-cli', ['-p', port, 'shutdown', 'nosave']);
  await a.waitForLog(/Redis connection lost/, 5000);
  await b.waitForLog(/Redis connection lost/, 5000);

  // Meanwhile: saves are acknowledged, leaderboards answered, chat reaches this node's members.
  alice.send('CS_UPDATE_PLAYER_INFO', { playerInfo: { ...aliceInfo, coin: 50 } });
  await alice.ping();
  const during = await board(bob, 3, aliceInfo.userId);
  assert.equal(during.status, 0);
  assert.equal(during.myItem.rank, 1, 'rank from PostgreSQL while Redis is away');
  alice.send('CS_CHAT', { chatInfo: { text: 'while Redis is away', userInfo: aliceInfo } });
  assert.equal((await alice.next('SC_CHAT_NOTIFY')).chatInfo.text, 'while Redis is away');

  const redis = spawn('redis-server', ['--port', port, '--bind', '127.0.0.1', '--dir', dir, '--daemonize', 'no',
    '--save', '', '--appendonly', 'no', '--logfile', `${dir}/redis.log`], { stdio: 'ignore' });
  t.after(() => {
    spawnSync('redis-cli', ['-p', port, 'shutdown', 'nosave']);
    redis.kill();
  });
  // Ready once at the start, and once again now.
  await a.waitForLog(/Redis ready[^\n]*\n[\s\S]*Redis ready/, 15000);
  await b.waitForLog(/Redis ready[^\n]*\n[\s\S]*Redis ready/, 15000);
  await waitForSubscribers(env.REDIS_KEY_PREFIX, 2);
  state.stop = true;
  await load;

  // Recovered: chat across the nodes again, the same ranks with what changed meanwhile.
  alice.send('CS_CHAT', { chatInfo: { text: 'Redis is back', userInfo: aliceInfo } });
  let line;
  do line = await bob.next('SC_CHAT_NOTIFY'); while (line.chatInfo.text !== 'Redis is back');
  // Each node keeps a board's top rows for half a second.
  await sleep(600);
  const viaA = await board(alice, 3, aliceInfo.userId);
  const viaB = await board(bob, 3, aliceInfo.userId);
  assert.deepEqual(viaA.myItem, viaB.myItem);
  assert.deepEqual(viaA.itemInfos, viaB.itemInfos);
  assert.equal(viaB.myItem.playerInfo.coin, 50);
  const loadRow = await board(bob, 3, loadId);
  assert.ok(loadRow.myItem.playerInfo.coin >= state.acked.get(loadId));
  assert.deepEqual(viaB.itemInfos.map((r) => r.playerInfo.userId).slice(0, 3).sort(), [aliceInfo.userId, bobInfo.userId, loadId].sort());

  // A Redis that stops answering on open connections: saves and answers go on, late but not stuck.
  redis.kill('SIGSTOP');
  try {
    alice.send('CS_UPDATE_PLAYER_INFO', { playerInfo: { ...aliceInfo, coin: 60 } });
    const t0 = Date.now();
    const stalled = await alice.request('CS_GET_LEADER_BOARD', { pageSize: 0, userId: aliceInfo.userId, action: 3 }, 'SC_GET_LEADER_BOARD', 8000);
    assert.equal(stalled.myItem.playerInfo.coin, 60);
    assert.ok(Date.now() - t0 < 8000);
  } finally {
    redis.kill('SIGCONT');
  }
  // Once Redis answers again, the write it missed is put right from PostgreSQL.
  await a.waitForLog(/Redis repaired from PostgreSQL: 1 players/, 8000);
  const check = new Redis(process.env.TEST_REDIS_URL, { maxRetriesPerRequest: 1 });
  try {
    const shown = JSON.parse(await check.hget(`${env.REDIS_KEY_PREFIX}rank:info`, aliceInfo.userId));
    assert.equal(shown.coin, 60);
  } finally {
    check.disconnect();
  }
  assert.equal(a.proc.exitCode, null, 'node A did not restart');
  assert.equal(b.proc.exitCode, null, 'node B did not restart');
});

test('PostgreSQL without Redis is one node only: a second node on the database is refused at start', async () => {
  const dataDir = tempDir();
  const lone = await startServer({ dataDir, env: { REDIS_URL: '' } });
  running.push(lone);
  const second = await startServer({ dataDir, env: { REDIS_URL: '' }, expectExit: true });
  assert.equal(second.code, 1);
  assert.match(second.output, /other nodes use this database: a node without REDIS_URL must be the only one/);
  const shared = await startServer({ dataDir, expectExit: true });
  assert.equal(shared.code, 1);
  assert.match(shared.output, /a node without REDIS_URL uses this database/);
  assert.doesNotMatch(second.output + shared.output, new RegExp(new URL(process.env.TEST_DATABASE_URL).password), 'no password in the log');
});
